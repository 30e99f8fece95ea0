/*
 * Boots a splash scene built in code and follows it from the studio logo, through a fade, to the
 * loading bar and the next scene. The nested Boot class sets up the world and the scene catalog,
 * exposes the parts of the screen and records each scene load with its time. A test makes a Boot,
 * changes the configuration if it needs to, calls Host.Boot and then steps the clock. Splash is
 * null until the catalog has built the scene.
 */
using Engine;
using Engine.UI;

namespace Ostrel.Tests.Scene;

/// <summary>The boot screen on the stepped clock, with the designed times: a 2 s logo, 0.5 s fades, a 5 s bar.</summary>
public sealed class SplashSceneTests
{
    /// <summary>
    /// Seconds per step. Conditions are seen only at whole steps, so the time checks allow a few
    /// frames of delay.
    /// </summary>
    private const double Frame = 0.05;

    private static readonly Sprite s_kestlow = new("Kestlow", 1, 1, new byte[4]);
    private static readonly Sprite s_dunmar = new("Dunmar", 1, 1, new byte[4]);

    /// <summary>
    /// Owns the world and disposes it with itself, so a using declaration in the test is enough.
    /// </summary>
    private sealed class Boot : IDisposable
    {
        /// <summary>
        /// The scenes are added in build order, Splash as index 0 and Next as index 1, before the
        /// world takes the catalog. The load handler is attached before the test boots the host, so
        /// no load is missed.
        /// </summary>
        public Boot(string attributionToken = "attr-app")
        {
            var catalog = new SceneCatalog();
            catalog.AddBuildScene("Splash", _ => Splash = Build());
            catalog.AddBuildScene("Next", _ => new GameObject("Next"));
            World = new SdkWorld(catalog: catalog, attributionToken: attributionToken);
            SceneManager.SceneLoaded += (scene, _) => Loaded.Add((scene.Name, World.Host.Clock.Seconds));
            World.Host.FrameDelta = Frame;
        }

        public SdkWorld World { get; }
        public SplashScene Splash { get; private set; } = null!;
        public List<(string Name, double At)> Loaded { get; } = [];
        public double Now => World.Host.Clock.Seconds;

        public GameObject Studio => Splash.viewStudioLoading;
        public GameObject Game => Splash.viewGameLoading;
        /// <summary>
        /// The alpha of the fade image: 0 is clear, and anything above it means that a fade is
        /// under way.
        /// </summary>
        public float Fade => Splash.fadeView.fadeImage.Color.A;

        public void Dispose() => World.Dispose();

        /// <summary>
        /// Runs when the catalog loads the scene. It makes the studio and game views as siblings
        /// under one root, with the fade image added after them, and hands the parts to SplashScene
        /// in the AddComponent callback.
        /// </summary>
        private static SplashScene Build()
        {
            RectTransform root = UiObjects.Create("Splash");
            GameObject studio = UiObjects.Create("Studio", root).GameObject;
            Image logo = UiObjects.Create<Image>("Logo", studio.Transform);
            GameObject game = UiObjects.Create("Game", root).GameObject;
            Image icon = UiObjects.Create<Image>("Icon", game.Transform);
            Image fill = UiObjects.Create<Image>("Fill", game.Transform, i => i.Type = ImageType.Filled);
            Image fadeImage = UiObjects.Create<Image>("Fade", root);
            FadeView fade = fadeImage.GameObject.AddComponent<FadeView>(f => f.fadeImage = fadeImage);
            return root.GameObject.AddComponent<SplashScene>(s =>
            {
                s.viewStudioLoading = studio;
                s.viewGameLoading = game;
                s.imgLoadingFill = fill;
                s.fadeView = fade;
                s.iconStudio = logo;
                s.iconGame = icon;
                s.iconKestlow = s_kestlow;
                s.iconDunmar = s_dunmar;
            });
        }
    }

    [Fact]
    public void The_logo_shows_while_the_sdk_starts_then_fades_to_the_bar_and_the_full_bar_loads_build_index_one()
    {
        using var boot = new Boot();
        boot.World.Host.Boot();
        boot.World.Host.Step();

        Assert.True(OstrelSdk.isInitialized, "the SDK starts inside the boot screen's start");
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(SplashScene.inSplash);
        Assert.True(boot.Studio.ActiveSelf);
        Assert.False(boot.Game.ActiveSelf);

        // Up to 1.9 s the logo must be fully clear; the fade may begin only at 2 s, or up to two
        // frames later.
        boot.World.Host.RunUntil(() => boot.Now >= 1.9);
        Assert.Equal(0f, boot.Fade);
        boot.World.Host.RunUntil(() => boot.Fade > 0f);
        Assert.InRange(boot.Now, 2.0, 2.0 + 2 * Frame);
        Assert.True(boot.World.Host.RunUntil(() => boot.Game.ActiveSelf));
        // The game view comes on when the first fade has ended, at about 2 + 0.5 = 2.5 s. The
        // bar's own time is measured from here, so the delay so far does not add up.
        double barOn = boot.Now;
        Assert.InRange(barOn, 2.5, 2.5 + 3 * Frame);
        Assert.False(boot.Studio.ActiveSelf);

        boot.World.Host.RunUntil(() => boot.Now >= barOn + 1.0);
        Assert.Equal(0f, boot.Fade);
        Assert.True(boot.Splash.fadeView.GameObject.ActiveSelf, "the fade object stays, clear");
        // After 1 s of 5 s the bar should stand at 0.2. One frame adds 0.05 / 5 = 0.01, so the
        // range leaves three frames either way.
        Assert.InRange(boot.Splash.imgLoadingFill.FillAmount, 0.17f, 0.23f);

        Assert.True(boot.World.Host.RunUntil(() => boot.Loaded.Exists(l => l.Name == "Next")));
        Assert.Equal(1f, boot.Splash.imgLoadingFill.FillAmount);
        // The next scene loads when the bar is full, 5 s after it appeared, with at most three
        // frames more.
        Assert.InRange(boot.Loaded.Single(l => l.Name == "Next").At - barOn, 5.0, 5.0 + 3 * Frame);
        Assert.True(boot.Splash.IsDestroyed);
        Assert.False(SplashScene.inSplash);
    }

    [Fact]
    public void A_build_without_an_attribution_token_stays_on_the_logo_with_one_clear_error()
    {
        using var boot = new Boot(attributionToken: "");
        boot.World.Host.Boot();
        // Longer than logo, fade and bar together, about 7.5 s, so a boot that went on regardless
        // would have loaded the next scene.
        boot.World.Host.RunFor(12);

        Assert.Single(boot.World.Logs.Errors, e => e.Message.StartsWith("SplashScene: the SDK did not start", StringComparison.Ordinal));
        // Single without a filter also proves that this is the only error logged, and that the
        // reason is part of the same message.
        Assert.Contains("attribution SDK must be configured in OstrelConfig", boot.World.Logs.Errors.Single().Message, StringComparison.Ordinal);
        Assert.True(boot.Studio.ActiveSelf);
        Assert.False(boot.Game.ActiveSelf);
        Assert.DoesNotContain(boot.Loaded, l => l.Name == "Next");
        Assert.False(OstrelSdk.isInitialized);
    }

    [Theory]
    [InlineData(GameStudio.KESTLOW, "Kestlow")]
    [InlineData(GameStudio.DUNMAR, "Dunmar")]
    public void The_studio_logo_follows_the_configured_studio_and_the_game_icon_the_configured_icon(GameStudio studio, string logo)
    {
        using var boot = new Boot();
        var gameIcon = new Sprite("Game", 1, 1, new byte[4]);
        // The configuration is changed before the host boots, because the screen picks its logo
        // and icon when it starts.
        boot.World.Config!.studio = studio;
        boot.World.Config.iconGame = gameIcon;
        boot.World.Host.Boot();
        boot.World.Host.Step();

        // The two logo sprites differ in their names, so the name tells which one was chosen. The
        // game icon is compared as the same object.
        Assert.Equal(logo, boot.Splash.iconStudio.Sprite?.Name);
        Assert.Same(gameIcon, boot.Splash.iconGame.Sprite);
    }
}
