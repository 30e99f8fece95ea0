/*
 * Checks the game's CSV text tables against what the game needs from them. Read parses one table
 * from GameStrings.Folder into rows, header first, and each test skips or inspects that header
 * itself. The theories cover complete locales, drawable characters and required keys, while the
 * fact ties the Toasts table to the ToastKeys enum.
 */
using Content.Localization;
using Engine.UI;
using Microsoft.VisualBasic.FileIO;
using Prison.Toast.Core;

namespace Game.Tests;

public class StringTableTests
{
    public static TheoryData<string> Tables => new() { "UI", "Gameplay", "Toasts", "Configs", "Tutorials" };

    private static List<string[]> Read(string table)
    {
        // Quoted fields may hold commas, and untrimmed white space keeps a text exactly as
        // written.
        using var parser = new TextFieldParser(Path.Combine(GameStrings.Folder, table + ".csv")) { HasFieldsEnclosedInQuotes = true, TrimWhiteSpace = false };
        parser.SetDelimiters(",");
        var rows = new List<string[]>();
        // ReadFields gives null only at the end of the data, which this condition rules out.
        while (!parser.EndOfData)
            rows.Add(parser.ReadFields()!);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_entry_has_a_text_in_every_locale_the_font_can_draw(string table)
    {
        List<string[]> rows = Read(table);
        Assert.Equal(["key", "en", "fr", "de"], rows[0]);
        Assert.True(rows.Count > 1);
        foreach (string[] row in rows.Skip(1))
        {
            Assert.Equal(rows[0].Length, row.Length);
            foreach (string text in row)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{table}/{row[0]} has an empty text");
                // The key column is part of the row, so keys need glyphs in both fonts too.
                foreach (char c in text)
                    Assert.True(Font.Default.HasGlyph(c) && Font.DefaultBold.HasGlyph(c), $"{table}/{row[0]}: no glyph for '{c}'");
            }
        }
    }

    [Fact]
    public void Every_toast_key_is_an_entry_and_placeholders_match_across_locales()
    {
        Dictionary<string, string[]> rows = Read("Toasts").Skip(1).ToDictionary(r => r[0]);

        // ToDictionary throws on a duplicate key. Comparing sorted lists then fails for an enum
        // name without a row and for a row without an enum name.
        Assert.Equal(Enum.GetNames<ToastKeys>().Order(), rows.Keys.Order());
        foreach (string[] row in rows.Values)
        {
            // Reduces each locale's text to its sorted placeholder starts: "{1} of {0}" becomes
            // "{0,{1". Word order may differ between languages, but a missing or extra placeholder
            // leaves two distinct strings.
            string[] placeholders = row.Skip(1).Select(t => string.Join(",", System.Text.RegularExpressions.Regex.Matches(t, @"\{\d").Select(m => m.Value).Order())).Distinct().ToArray();
            Assert.Single(placeholders);
        }
    }

    [Theory]
    [InlineData("UI", "Energy")]
    [InlineData("Configs", "shovel_description")]
    [InlineData("Configs", "bag_description")]
    [InlineData("Configs", "dumbbell_description")]
    [InlineData("Configs", "food_description")]
    [InlineData("Configs", "shoes_description")]
    public void The_keys_the_game_asks_for_are_present(string table, string key)
    {
        Assert.Contains(Read(table), r => r[0] == key);
    }
}
