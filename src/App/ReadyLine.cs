using Content.Gameplay;
using Engine;

namespace App;

/// <summary>
/// The line the game prints on its standard output once the prison is up (the gameplay scene active), so whatever
/// drives the real game (the window and probe tests, scripts) waits for it instead of guessing how long a boot takes.
/// </summary>
internal static class ReadyLine
{
    public const string Text = "Ready: the prison is up.";

    public static void Install()
    {
        bool said = false;
        SceneManager.ActiveSceneChanged += (_, scene) =>
        {
            if (said || scene.Address != GameplayScene.Address)
                return;
            said = true;
            Console.Out.WriteLine(Text);
            Console.Out.Flush();
        };
    }
}
