/*
 * Takes sprite names from the game's own award, rank and calendar data and looks each one up in
 * the desktop art registry, so a name the registry cannot resolve fails here. Cup and calendar
 * sprites are also painted and measured, while rank sprites are checked by their declared size
 * alone. The last test bypasses the registry and compares the painted cups with one another.
 */
using Plinkora.Desktop.Art;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;

namespace Plinkora.Desktop.Tests.Art;

/// <summary>Every sprite the game's ranking and calendar pictures name is painted by the art registry.</summary>
public sealed class GameArtNamesTests
{
    public static TheoryData<string> CupSprites()
    {
        var names = new TheoryData<string>();
        foreach (var award in AwardData.CreateMonths())
        {
            names.Add(award.sprite);
            names.Add(award.spriteUnfilled);
            names.Add(award.background);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(CupSprites))]
    public void EveryCupSpriteIsPainted(string name)
    {
        // The name doubles as the failure message.
        Assert.True(ArtRegistry.TryGet(name, out var definition), name);
        var canvas = definition.Paint();
        Assert.Equal((definition.Width, definition.Height), (canvas.Width, canvas.Height));
    }

    public static TheoryData<string> RankSprites() => new(RankPictures.AllSprites());

    [Theory]
    [MemberData(nameof(RankSprites))]
    public void EveryRankSpriteIsPainted(string name)
    {
        Assert.True(ArtRegistry.TryGet(name, out var definition), name);
        Assert.Equal((RankArtPainter.Size, RankArtPainter.Size), (definition.Width, definition.Height));
    }

    public static TheoryData<string> CalendarSpriteNames() => new(CalendarSprites.All);

    [Theory]
    [MemberData(nameof(CalendarSpriteNames))]
    public void EveryCalendarSpriteIsPainted(string name)
    {
        Assert.True(ArtRegistry.TryGet(name, out var definition), name);
        var canvas = definition.Paint();
        Assert.Equal((definition.Width, definition.Height), (canvas.Width, canvas.Height));
    }

    [Fact]
    public void TheTwelveCupsDiffer()
    {
        // Months count from 1. ToList paints each cup once, not again for every comparison.
        var cups = Enumerable.Range(1, CupPainter.Months).Select(m => CupPainter.PaintFilled(m).ToRgba8()).ToList();
        for (var a = 0; a < cups.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no cup with itself; 12 cups make 66
            // pairs.
            for (var b = a + 1; b < cups.Count; b++)
            {
                // xUnit compares arrays by content, so a single differing byte is enough.
                Assert.NotEqual(cups[a], cups[b]);
            }
        }
    }
}
