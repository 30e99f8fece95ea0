/*
 * Checks the texts the player sees against the string tables, on the period banner and on the
 * game's localized labels. The first test builds a banner alone on a headless host and asks for
 * its text before the tables are in. The second plays the whole game, selects the locales in turn,
 * steps so the texts can follow, and gathers mismatches into one list that is asserted at the end.
 */
using Content.Localization;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.DayNight;
using Prison.Timer;
using Prison.UI;
using Prison.Utils;
using Testing;

namespace Game.Tests.UI;

public class TextsInEveryLocaleTests
{
    /// <summary>
    /// The index is the period number handed to SwitchPeriod, so the order here must match the
    /// clock's periods.
    /// </summary>
    private static readonly string[] s_bannerKeys =
    [
        DayNightNotificationSubscriber.KeyWakeUp, DayNightNotificationSubscriber.KeyLunchBreak,
        DayNightNotificationSubscriber.KeyLunchEnd, DayNightNotificationSubscriber.KeyLightsOut,
    ];

    [Fact]
    public void A_banner_shown_before_the_string_tables_have_loaded_takes_its_text_once_they_have_and_follows_the_language()
    {
        using var host = new HeadlessHost();
        RectTransform plate = UiObjects.Create("Banner");
        Text text = UiObjects.Create<Text>("Text", plate);
        DayNightNotificationUIUpdater banner = new GameObject("Banner updater").AddComponent<DayNightNotificationUIUpdater>(u =>
        {
            u.notificationTransform = plate;
            u.notificationText = text;
        });
        // As on a start straight into the prison: the first period comes in the frame the tables are asked for.
        host.Start(() =>
        {
            GameStrings.Initialize();
            banner.UpdateNotificationText(DayNightNotificationSubscriber.KeyWakeUp);
            return Task.CompletedTask;
        });
        host.Step(2);
        Assert.Equal("Wake up! A new day begins", text.Value);

        // No step follows the switch: the banner has to change its text during the assignment
        // itself.
        Localizer.SelectedLocale = Localizer.FindLocale("fr");
        Assert.Equal("Debout ! Une nouvelle journée commence", text.Value);
    }

    [Fact]
    public void Every_period_banner_and_every_label_of_the_game_shows_its_text_and_never_its_key_in_every_locale()
    {
        using GameHarness game = new GameHarness(new GameOptions { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) }).ToGameplay();
        // The banner may be hidden at this point, so inactive objects are searched too, and Single
        // fails if the name and parent match more than one text.
        Text banner = EngineObject.FindObjectsByType<Text>(includeInactive: true).Single(t => t.Name == "Text" && t.Transform.Parent?.Name == "Period banner");
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        var wrong = new List<string>();
        Assert.NotEmpty(Localizer.AvailableLocales);
        foreach (Locale locale in Localizer.AvailableLocales)
        {
            Localizer.SelectedLocale = locale;
            game.Step(2);
            for (int period = 0; period < s_bannerKeys.Length; period++)
            {
                // The lambda captures a copy, since a for loop's variable is shared by its passes
                // and would have moved on if the lambda ran later.
                int p = period;
                game.Host.Start(() =>
                {
                    clock.SwitchPeriod(p);
                    return Task.CompletedTask;
                });
                game.Step(2);
                string expected = Localizer.GetLocalizedString(LocalizeUtil.GAMEPLAY_TABLE, s_bannerKeys[p], "");
                // The lookup's fallback is empty, so a key missing from the table counts as wrong
                // even if the banner is blank too.
                if (expected.Length == 0 || banner.Value != expected)
                    wrong.Add($"{locale.Code} banner {s_bannerKeys[p]}: '{banner.Value}'");
            }
            // A label out of sight takes its text again when it is shown.
            foreach (LocalizedLabel label in EngineObject.FindObjectsByType<LocalizedLabel>())
            {
                string text = label.GetComponent<Text>()!.Value;
                string key = label.text.EntryReference;
                string expected = Localizer.GetLocalizedString(label.text.TableReference, key, "");
                // A label with arguments is formatted, so its text may differ from the raw entry;
                // for it only a missing entry or a bare key is an error. A key that equals its own
                // translation is allowed.
                if (expected.Length == 0 || (text == key && expected != key) || (label.text.Arguments is not { Length: > 0 } && text != expected))
                    wrong.Add($"{locale.Code} {label.Name} {label.text}: '{text}'");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
