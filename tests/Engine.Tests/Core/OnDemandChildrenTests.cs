/*
 * Checks that children built on demand end up in the order they were declared, and that a part is
 * built at most once, by being shown or by having its Value read. Declaring a part only hands over
 * a factory, and SetActive or Value runs it later.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

[Collection("Game")]
public sealed class OnDemandChildrenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run in textual order, so the host exists before this scene object is
    /// made.
    /// </summary>
    private readonly SceneObject _root = new("Root", isRect: true);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("A,B,D,E")]
    [InlineData("E,D,B,A")]
    [InlineData("D,A,E")]
    [InlineData("B")]
    public void PartsTakeTheirDeclaredPlaceWhateverTheOrderTheyAreBuiltIn(string buildOrder)
    {
        var children = new OnDemandChildren(_root.Transform);
        var parts = new Dictionary<string, OnDemand<SceneObject>>
        {
            ["A"] = Part(children, "A"),
            ["B"] = Part(children, "B"),
        };
        // C exists from the start but is registered between B and D, so it holds the third place.
        // Building "E,D,B,A" gives A,B,C,D,E, and building only "B" gives B,C.
        children.AddBuilt(new SceneObject("C", _root.Transform));
        parts["D"] = Part(children, "D");
        parts["E"] = Part(children, "E");

        var built = buildOrder.Split(',');
        foreach (var name in built)
        {
            parts[name].SetActive(true);
        }

        var expected = "ABCDE".Select(c => c.ToString()).Where(n => n == "C" || built.Contains(n));
        Assert.Equal(expected, _root.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void APartAskedForBeforeItShowsIsBuiltHiddenOnceAndHidingAPartNeverBuildsIt()
    {
        var children = new OnDemandChildren(_root.Transform);
        var builds = 0;
        var part = children.Add(parent =>
        {
            builds++;
            return new SceneObject("Part", parent);
        });
        var seen = new List<SceneObject>();
        part.OnBuilt(seen.Add);

        part.SetActive(false);
        Assert.Equal(0, builds);
        Assert.False(part.ActiveSelf);

        // Reading Value forces the build, and the new object takes over the hidden state set
        // earlier.
        var value = part.Value;
        Assert.False(value.ActiveSelf);
        part.SetActive(true);
        // The part is built by now, so this callback runs at once, while the first one waited for
        // the build. Hence the same object is seen twice.
        part.OnBuilt(seen.Add);

        Assert.Equal(1, builds);
        Assert.True(part.ActiveSelf);
        Assert.Equal(new[] { value, value }, seen);
    }

    private static OnDemand<SceneObject> Part(OnDemandChildren children, string name) => children.Add(parent => new SceneObject(name, parent));
}
