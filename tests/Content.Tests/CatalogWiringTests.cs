/*
 * Loads the catalog's content and uses reflection to find references that the builders left null.
 * Scenes are scanned as a whole world of live components, templates by instantiating each one and
 * scanning its own hierarchy. Both routes end in the same check, which filters components by
 * assembly and fields by access and nullability, and returns readable paths. The tests gather the
 * findings first and assert once, so one run reports every slip it found.
 */
using System.Reflection;
using Content;
using Content.Gameplay;
using Engine;
using Engine.Assets;
using Testing;

namespace Content.Tests;

/// <summary>
/// Every scene, fixture and template the catalog can load, with the links its builder must set: a component's
/// internal reference fields not marked nullable are the ones the builders fill, so one still null is a wiring
/// slip that would otherwise show only when that path runs.
/// </summary>
[RunsLong]
public class CatalogWiringTests
{
    // The assemblies whose components the content builders wire; the engine's own fields are its business.
    private static readonly HashSet<Assembly> s_wired =
    [
        typeof(ContentCatalog).Assembly,
        typeof(global::Prison.SplashHider).Assembly,
        typeof(Quarn.Framework.TargetFinder.TargetFinder).Assembly,
        typeof(Ostrel.PopupBase).Assembly,
    ];

    /// <summary>
    /// Needs only a catalog, not a running game, so the cases can be listed up front. Each fixture
    /// address becomes a test case of its own.
    /// </summary>
    public static TheoryData<string> Fixtures() =>
        [.. ContentCatalog.Create().Addresses.Where(a => a.StartsWith(ContentCatalog.FixturePrefix, StringComparison.Ordinal)).Order()];

    [Fact]
    public void The_start_up_scenes_the_gameplay_scene_and_every_template_leave_no_builder_link_unset()
    {
        var unset = new List<string>();
        using var game = new GameHarness(new GameOptions { Dev = true });
        // The scan covers every live component, so a slip in a scene that stays loaded is listed
        // again under the next scene's name.
        SceneManager.SceneLoaded += (scene, _) => unset.AddRange(Unset(scene.Name));
        game.ToGameplay();
        AssetCatalog catalog = AssetCatalog.Current;
        // The template loop checks only what is registered; without this line a missing template
        // would be passed over in silence.
        Assert.True(catalog.IsTemplate(Content.Guard.CompliancePopup.TemplateAddress) && catalog.IsTemplate(Content.RateUs.RateUsRig.TemplateAddress));
        unset.AddRange(UnsetInTemplates(game.Host));

        Assert.True(unset.Count == 0, "Builder links left unset:\n" + string.Join("\n", unset.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fixture_and_its_templates_leave_no_builder_link_unset(string address)
    {
        using var game = new GameHarness(new GameOptions { Dev = true, Scene = address });
        game.Boot();
        var unset = new List<string>(Unset(address));
        unset.AddRange(UnsetInTemplates(game.Host));

        Assert.True(unset.Count == 0, "Builder links left unset:\n" + string.Join("\n", unset.Distinct()));
    }

    /// <summary>Makes each registered template once, looks it over and lets it go.</summary>
    private static IEnumerable<string> UnsetInTemplates(HeadlessHost host)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        var found = new List<string>();
        // The list is fixed before anything is instantiated, so the loop does not depend on the
        // catalog staying unchanged meanwhile.
        foreach (string address in catalog.Addresses.Where(catalog.IsTemplate).Order().ToList())
        {
            AssetHandle<GameObject> handle = catalog.InstantiateAsync(address);
            // Instantiation is asynchronous, and one frame must be enough for it to finish or the
            // assertion below stops the test.
            host.Step();
            Assert.True(handle.Status == AsyncOperationStatus.Succeeded, $"[{address}] did not instantiate: {handle.OperationException?.Message}");
            found.AddRange(Unset(address, handle.Result!));
            // Released only after the scan, which needs the instance and its fields intact.
            handle.Release();
        }
        host.Step();
        return found;
    }

    private static List<string> Unset(string where) => Unset(where, EngineObject.FindObjectsByType<Component>(includeInactive: true));

    private static List<string> Unset(string where, GameObject root) => Unset(where, root.GetComponentsInChildren<Component>(includeInactive: true));

    private static List<string> Unset(string where, IEnumerable<Component> components)
    {
        // Reads the compiler's nullable annotations. A field from code without them has an unknown
        // state and is not reported.
        var nullability = new NullabilityInfoContext();
        var found = new List<string>();
        foreach (Component component in components)
        {
            // Goes by the component's concrete type; once it passes, fields inherited from its
            // bases are examined too, whatever assembly those are in.
            if (!s_wired.Contains(component.GetType().Assembly))
                continue;
            foreach (FieldInfo field in BuilderFields(component.GetType()))
            {
                // A null in a field declared Button is reported, while one in a field declared
                // Button? is accepted.
                if (field.GetValue(component) is null && nullability.Create(field).ReadState == NullabilityState.NotNull)
                    found.Add($"{where}: {Path(component.Transform)} {component.GetType().Name}.{field.Name}");
            }
        }
        return found;
    }

    private static IEnumerable<FieldInfo> BuilderFields(Type type)
    {
        // Climbing the bases with DeclaredOnly yields each field once, at the type that declares
        // it, and stops before Component's own fields.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Takes internal and protected internal fields; private, protected and private
                // protected ones are left out. Value types cannot be null links.
                if ((field.IsAssembly || field.IsFamilyOrAssembly) && !field.FieldType.IsValueType)
                    yield return field;
            }
        }
    }

    /// <summary>
    /// Recurses to the root first, so the names read from the top down, as in Canvas/Panel/Button.
    /// </summary>
    private static string Path(Transform transform) =>
        transform.Parent is null ? transform.GameObject.Name : Path(transform.Parent) + "/" + transform.GameObject.Name;
}
