/*
 * Checks the localization table in content/Config/GameConfig.json for the texts and format the
 * game relies on. LoadEntries reads it once into a dictionary by code, and English looks up a
 * key's English text there. The uniqueness check reads the raw array again, because the dictionary
 * has already merged duplicates.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Notifications;

namespace Plinkora.Game.Tests.Localization;

public sealed class ShippedTableTests
{
    private static readonly Dictionary<string, JsonElement> Entries = LoadEntries();

    [Fact]
    public void EveryReminderHasThreeCompleteEnglishVariants()
    {
        foreach (var entry in NotificationConfig.NotificationsAfterClose.Concat(NotificationConfig.NotificationsDaily))
        {
            // The loop below follows the entry's own count, so this assertion keeps it from
            // passing with fewer variants to check.
            Assert.Equal(3, entry.variants);
            for (var variant = 0; variant < entry.variants; variant++)
            {
                Assert.False(string.IsNullOrWhiteSpace(English(entry.HeaderKey(variant))), entry.HeaderKey(variant));
                Assert.False(string.IsNullOrWhiteSpace(English(entry.TextKey(variant))), entry.TextKey(variant));
            }
        }
    }

    [Theory]
    [InlineData(LoaderScene.LoadingKey)]
    [InlineData(LoaderScene.TaglineKey)]
    [InlineData("level_label")]
    [InlineData("rewarded_not_available")]
    [InlineData("settings_title")]
    [InlineData("chest_room_title")]
    [InlineData("lucky_box_title")]
    [InlineData("bonus_box_title")]
    [InlineData("gallery_title")]
    [InlineData("daily_title")]
    [InlineData("ranking_title")]
    [InlineData("win_title")]
    public void ScreenKeysHaveEnglishText(string key) => Assert.False(string.IsNullOrWhiteSpace(English(key)), key);

    [Fact]
    public void KeysAreUniqueAndPlaceholdersUseTheKitsNumbering()
    {
        var codes = Document().RootElement.GetProperty("localization").EnumerateArray().Select(e => e.GetProperty("code").GetString()).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        foreach (var (code, entry) in Entries)
        {
            // Covers each language of an entry; a JSON null is treated as empty text.
            foreach (var text in entry.EnumerateObject().Where(p => p.Name != "code").Select(p => p.Value.GetString() ?? ""))
            {
                foreach (Match placeholder in Regex.Matches(text, @"\{(\d+)\}"))
                {
                    // Numbering starts at 1, so {1} to {5} pass and {0} fails. Braces around
                    // anything but digits are not matched and go unchecked.
                    Assert.InRange(int.Parse(placeholder.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 5);
                }
            }

            Assert.Matches("^[a-z0-9_]+$", code);
        }
    }

    /// <summary>
    /// An unknown key and an entry without "en" both give null, which the callers' blank check
    /// reports as a missing text.
    /// </summary>
    private static string? English(string key) =>
        Entries.TryGetValue(key, out var entry) && entry.TryGetProperty("en", out var en) ? en.GetString() : null;

    private static JsonDocument Document() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Config", "GameConfig.json")));

    private static Dictionary<string, JsonElement> LoadEntries()
    {
        using var document = Document();
        // Of entries with the same code the last wins. Clone is needed because the elements
        // outlive the document, which is disposed on return.
        return document.RootElement.GetProperty("localization").EnumerateArray()
            .GroupBy(e => e.GetProperty("code").GetString()!)
            .ToDictionary(g => g.Key, g => g.Last().Clone());
    }
}
