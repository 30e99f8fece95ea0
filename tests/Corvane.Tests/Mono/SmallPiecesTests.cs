/*
 * Covers three small helpers: a configuration singleton read from resources, a reusable cancel
 * token and coloured log text. Each test gets a new host, and the two log tests rely on that,
 * since both count header colours from the first one.
 */
using Corvane.ScriptableObjects;
using Engine;
using Engine.Assets;

namespace Corvane.Tests.Mono;

public sealed class GameTuning : ScriptableObjectSingleton<GameTuning>
{
    /// <summary>
    /// The registered copy sets 5, so reading 5 rather than 3 proves that the object came from the
    /// catalog.
    /// </summary>
    public int lives = 3;
}

public sealed class SmallPiecesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_configuration_singleton_comes_from_the_resources_once_and_a_missing_one_is_looked_for_again()
    {
        // This miss must not be remembered, or the registration below would come too late.
        Assert.Null(GameTuning.Instance);

        int made = 0;
        ResourceCatalog.Current.Register("SOS/" + typeof(GameTuning).FullName, () =>
        {
            made++;
            return new GameTuning { lives = 5 };
        });
        Assert.Equal(5, GameTuning.Instance!.lives);
        Assert.Same(GameTuning.Instance, GameTuning.Instance);
        // Three reads have run the factory once.
        Assert.Equal(1, made);
        Assert.Equal("SOS", GameTuning.s_rootFolderName);
    }

    [Fact]
    public void A_cancel_token_hands_out_one_source_until_cancelled_then_a_fresh_one()
    {
        var cancel = new CancelToken();
        CancellationToken first = cancel.Token;
        Assert.Equal(first, cancel.Token);

        cancel.Cancel();
        Assert.True(first.IsCancellationRequested);
        Assert.False(cancel.Token.IsCancellationRequested);
        Assert.NotEqual(first, cancel.Token);

        // Reading Token above created a fresh source, so the first call cancels that one and the
        // second finds none.
        cancel.Cancel();
        cancel.Cancel(); // nothing held: nothing happens
    }

    [Fact]
    public void Log_text_wraps_messages_in_colour_and_gives_each_header_one_colour()
    {
        Assert.Equal("plain", CDebug.GetLog("plain"));
        // Alpha is dropped: the tag has six digits, and 0.5 becomes 80.
        Assert.Equal("<color=#FF8000>hot</color>", CDebug.GetLog("hot", new Color(1f, 0.5f, 0f, 0.2f)));

        string first = (string)CDebug.GetLog("Saves", "written");
        Assert.Equal(first.Replace("written", "again"), CDebug.GetLog("Saves", "again"));
        // Hue 0.5, the first new header's, is cyan.
        Assert.Equal("[<color=#00FFFF>Saves</color>] written", first);
    }

    [Fact]
    public void Header_hues_step_up_to_near_one_then_come_back_down()
    {
        // Hues move by 0.075, so seven headers run from 0.5 to 0.95. The next step would reach
        // 1.025, which folds back to 0.975, and then comes 0.9.
        for (int i = 1; i <= 7; i++)
            CDebug.GetLog("Header " + i, "");
        // The eighth new header gets hue 0.975: red with a little blue; the ninth 0.9.
        Assert.Equal("[<color=#FF0026>Eighth</color>] m", CDebug.GetLog("Eighth", "m"));
        Assert.Equal("[<color=#FF0099>Ninth</color>] m", CDebug.GetLog("Ninth", "m"));
    }
}
