/*
 * Plays through the language choice from the player's side and from the stored file's side. One
 * test picks French in the dropdown with real screen taps, then starts a second game on the same
 * data folder to see the choice return. The other writes a preferences file first and checks which
 * locale the game accepts from it. Both work in a temporary folder with a unique name, and the
 * popup must be opened before its widgets can be looked up.
 */
using Engine;
using Engine.Localization;
using Engine.Persistence;
using Engine.UI;
using Prison.UI;
using Testing;

using static Game.Tests.Shell.SettingsPopupSteps;

namespace Game.Tests.Shell;

/// <summary>The settings popup's language list: a pick switches every text and is stored; a stored pick is checked on load.</summary>
public class SettingsLanguageTests
{
    [Fact]
    public void Picking_a_language_switches_every_text_and_stores_the_choice_at_once_for_the_next_start()
    {
        string data = Path.Combine(Path.GetTempPath(), "prison-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This game is disposed at the end of the block, before the second one starts on the
            // same folder, so the second has only the stored file to go by.
            using (GameHarness game = new GameHarness(WithTexts(new GameOptions { DataPath = data })).ToGameplay())
            {
                Open(game);
                Dropdown languages = Child<Dropdown>("Language Dropdown");
                Assert.Equal(["English", "Français", "Deutsch"], languages.Options.Select(o => o.Text));
                Assert.Equal("English", languages.CaptionText!.Value);

                Click(game, languages);
                Assert.True(languages.IsExpanded);
                Assert.Same(Content.Art.ShellSprites.ArrowUp, Child<Image>("Arrow").Sprite);
                // List entries are numbered from 0 in the order of the options, so "Item 1" is
                // Français. They exist only while the list is expanded.
                Button french = EngineObject.FindObjectsByType<Button>().Single(b => b.Name.StartsWith("Item 1", StringComparison.Ordinal));
                Click(game, french);

                Assert.False(languages.IsExpanded);
                Assert.Same(Content.Art.ShellSprites.ArrowDown, Child<Image>("Arrow").Sprite);
                Assert.Equal("fr", Localizer.SelectedLocale?.Code);
                Assert.Equal("Paramètres", Child<Text>("Title").Value);
                // Texts outside the popup must switch as well, here a period's name and a sign in
                // the world. They are found by their parents' names, inactive ones included.
                Assert.Equal("Réveil", EngineObject.FindObjectsByType<Text>(includeInactive: true).Single(t => t.Transform.Parent?.Name == "Period_WakeUp").Value);
                Assert.Equal("Acheteur", EngineObject.FindObjectsByType<Text>(includeInactive: true).Single(t => t.Transform.Parent?.Parent?.Name == "Buyer Sign").Value);
                // Read while the game is still running, so a choice written only at shutdown would
                // fail here.
                Assert.Contains("\"fr\"", File.ReadAllText(Path.Combine(data, "preferences.json")));

                // A change made elsewhere shows in the list without choosing anything again.
                Localizer.SelectedLocale = Localizer.FindLocale("de");
                Assert.Equal("Deutsch", languages.CaptionText.Value);
                // Setting the locale from code moves the caption to Deutsch but stores nothing:
                // the preference stays "fr", and so the next start is French.
                Assert.Equal("fr", Preferences.GetString(PopupSettings.SelectedLocaleKey));
            }
            using GameHarness again = new GameHarness(WithTexts(new GameOptions { DataPath = data })).ToGameplay();
            Assert.Equal("fr", Localizer.SelectedLocale?.Code);
        }
        finally
        {
            // The game creates this folder, not the test, so it may be missing if the start
            // failed.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A regional code falls back to its language (de-AT gives de) and case is ignored (FR gives
    /// fr). A null expectation means that the stored text matches no locale.
    /// </summary>
    [Theory]
    [InlineData("xx-evil", null)]
    [InlineData("../../etc", null)]
    [InlineData("de-AT", "de")]
    [InlineData("FR", "fr")]
    public void A_stored_language_counts_only_when_it_names_one_the_game_has(string stored, string? expected)
    {
        string data = Path.Combine(Path.GetTempPath(), "prison-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Must be written before the game is built, because the stored locale is read during
            // start-up.
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"selected-locale\":{\"string\":\"" + stored + "\"}}");
            using GameHarness game = new GameHarness(WithTexts(new GameOptions { DataPath = data })).ToGameplay();
            string? selected = Localizer.SelectedLocale?.Code;
            if (expected is null)
            {
                // Nothing stored counts: the system's language or the fallback, and one line says so.
                Assert.Contains(selected, Localizer.AvailableLocales.Select(l => l.Code));
                Assert.True(game.Logs.Contains("The stored locale is not one of the game's", LogLevel.Warning));
            }
            else
            {
                Assert.Equal(expected, selected);
            }
            Open(game);
            // Whichever way the locale was settled, the dropdown must point at that same entry.
            Assert.Equal(Popup.IndexOfLocale(Localizer.SelectedLocale), Child<Dropdown>("Language Dropdown").Value);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
