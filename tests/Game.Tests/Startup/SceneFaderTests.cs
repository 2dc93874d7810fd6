/*
 * Drives SceneFader on a bare engine with two small scenes, each a canvas filled by one button.
 * xUnit creates a new instance for each test, so the constructor gives every test a fresh host
 * with scene 0 loaded, one entry in _built and no clicks. BuildButtonScene records each build and
 * counts clicks, which is how the tests see loads and swallowed taps.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Tests.Startup;

[Collection("Game")]
public sealed class SceneFaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _built = new();
    private int _clicks;

    public SceneFaderTests()
    {
        _host.Engine.Scenes.Register(0, "First", _ => BuildButtonScene(0));
        _host.Engine.Scenes.Register(1, "Second", _ => BuildButtonScene(1));
        _host.Engine.Scenes.LoadSceneNow(0);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadSceneFadesOutLoadsAndFadesIn()
    {
        var fader = SceneFader.Of(_host.Engine);
        var shown = 0;
        fader.LoadScene(1, () => shown++);

        _host.Advance(SceneFader.FadeSeconds / 2);
        Assert.Equal(0, _host.Engine.Scenes.ActiveSceneIndex);
        Assert.InRange(fader.Alpha, 0.4f, 0.6f);

        Assert.True(_host.RunUntil(() => _host.Engine.Scenes.ActiveSceneIndex == 1, 1));
        Assert.Equal(1f, fader.Alpha, 0.001f);
        Assert.Equal(SceneFader.FadeInTrigger, fader.Playing);
        // The callback waits for the end of the fade-in, so it must not have run yet although the
        // new scene is already active.
        Assert.Equal(0, shown);

        _host.Advance(SceneFader.FadeSeconds + 0.02);
        Assert.Equal(1, shown);
        Assert.False(fader.IsFading);
        Assert.Same(fader, SceneFader.Of(_host.Engine));
        // Scene 0 was built by the constructor and scene 1 by the fader, each exactly once.
        Assert.Equal(new[] { 0, 1 }, _built);
    }

    [Fact]
    public void TapsAreSwallowedWhileTheCurtainIsUp()
    {
        var fader = SceneFader.Of(_host.Engine);
        _host.TapAt(new Vector2(540f, 960f));
        Assert.Equal(1, _clicks);

        fader.FadeOut();
        _host.Advance(0.1);
        _host.TapAt(new Vector2(540f, 960f));
        // The tap hits the same spot as before, so an unchanged count means the curtain took it,
        // even this early in the fade.
        Assert.Equal(1, _clicks);

        fader.FadeIn();
        _host.Advance(SceneFader.FadeSeconds + 0.02);
        _host.TapAt(new Vector2(540f, 960f));
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void TheCurtainRunsOnUnscaledTime()
    {
        var fader = SceneFader.Of(_host.Engine);
        // With scaled time frozen, the fade can finish only if it runs on real frame time;
        // otherwise a paused game would stay stuck in it.
        _host.Engine.Clock.TimeScale = 0f;
        var dark = false;
        fader.FadeOut(() => dark = true);

        _host.Advance(SceneFader.FadeSeconds + 0.02);

        Assert.True(dark);
        Assert.Equal(1f, fader.Alpha);
    }

    private void BuildButtonScene(int index)
    {
        _built.Add(index);
        var root = new SceneObject("Canvas" + index, isRect: true);
        root.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Button", root.Transform);
        // The button fills the canvas, so a tap at the screen's centre is sure to land on it.
        buttonObject.RectTransform.StretchToParent();
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().OnClick += () => _clicks++;
    }
}
