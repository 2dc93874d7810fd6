/*
 * Runs a TextScroller on a headless canvas and checks when copies of its template appear, how far
 * apart they stand and when they are destroyed. A test builds a strip with Scroller, assigns
 * scrolledObject and then steps or advances the host, because copies are checked after the host
 * has run. Expected positions follow from the strip width, the template width, the speed and the
 * scroller's own spacing. The host belongs to the test instance and is released in Dispose.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Localization;

[Collection("Game")]
public sealed class TextScrollerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WideTemplatesScrollInOneAtATimeAndLeaveOnTheFarSide()
    {
        var scroller = Scroller(width: 400f, height: 100f, speed: -600f);
        var template = SizedTemplate("Headline", 1000f);
        scroller.scrolledObject = template;

        _host.Step();
        Assert.Single(scroller.SpawnedObjects);
        Assert.Equal(new Vector3(0f, 50f, 0f), scroller.SpawnedObjects[0].LocalPosition);

        // The first copy's right edge (x + 500) passes the scroller's right edge (200) after 0.5 s.
        _host.Advance(0.45);
        Assert.Single(scroller.SpawnedObjects);
        _host.Advance(0.1);
        Assert.Equal(2, scroller.SpawnedObjects.Count);
        var (first, second) = (scroller.SpawnedObjects[0], scroller.SpawnedObjects[1]);
        // Positions are centres, so neighbours stand half a width, the spacing and another half
        // width apart.
        Assert.Equal(first.LocalPosition.X + 500f + scroller.spacing + 500f, second.LocalPosition.X, 0.01f);
        Assert.Equal(first.LocalPosition.Y, second.LocalPosition.Y);

        // The first copy leaves once its right edge reaches -200: x = -700, after about 1.17 s in all.
        _host.Advance(0.55);
        // At 0.45 + 0.1 + 0.55 = 1.1 s the first copy is near x = -660 with its right edge at
        // -160, still inside; 0.15 s more takes it to about -750, past the limit.
        Assert.Equal(2, scroller.SpawnedObjects.Count);
        _host.Advance(0.15);
        Assert.Equal(1, scroller.SpawnedObjects.Count(c => !c.SceneObject.IsDestroyed));
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Same(second, scroller.SpawnedObjects[0]);
    }

    [Fact]
    public void CopiesSizedByTheirTextAreSpacedByTheirOwnWidth()
    {
        var scroller = Scroller(width: 2000f, height: 80f, speed: -100f);
        var template = SceneObject.CreateTemplate("Ticker");
        var text = template.AddComponent<Text>();
        text.Value = "Win coins on every level";
        text.FontSize = 40f;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        template.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroller.scrolledObject = template;
        // The expected width counts 20 units a character, half the font size of 40, so 24
        // characters give 480.
        var width = "Win coins on every level".Length * 20f;

        _host.Step(6);

        // From a first centre near 0, right edges fall near 240, 720 and 1200 plus spacing; the
        // third is the first past the strip's edge at 1000, so no fourth copy is due.
        Assert.Equal(3, scroller.SpawnedObjects.Count);
        for (var i = 1; i < 3; i++)
        {
            var gap = scroller.SpawnedObjects[i].LocalPosition.X - scroller.SpawnedObjects[i - 1].LocalPosition.X;
            Assert.Equal(width + scroller.spacing, gap, 0.5f);
        }
    }

    [Fact]
    public void StartAndCleanRemoveEveryChild()
    {
        var scroller = Scroller(width: 400f, height: 100f, speed: -50f);
        // Put under the strip before the first step, so its removal shows that starting clears
        // children the scroller did not spawn.
        var leftover = new SceneObject("Leftover", scroller.Transform);
        scroller.scrolledObject = SizedTemplate("Item", 100f);

        _host.Step();
        Assert.True(leftover.IsDestroyed);
        var copy = Assert.Single(scroller.SpawnedObjects);

        scroller.Clean();
        Assert.Empty(scroller.SpawnedObjects);
        // Clean empties the list within the call, but the copy's destruction is checked after one
        // more step.
        _host.Step();
        Assert.True(copy.SceneObject.IsDestroyed);
    }

    private static TextScroller Scroller(float width, float height, float speed)
    {
        var root = new SceneObject("Canvas", isRect: true);
        root.AddComponent<Canvas>();
        var strip = new SceneObject("Strip", root.Transform);
        strip.RectTransform.SizeDelta = new Vector2(width, height);
        var scroller = strip.AddComponent<TextScroller>();
        scroller.scrollSpeed = speed;
        return scroller;
    }

    private static SceneObject SizedTemplate(string name, float width)
    {
        var template = SceneObject.CreateTemplate(name);
        template.RectTransform.SizeDelta = new Vector2(width, 60f);
        return template;
    }
}
