/*
 * Checks which clip and vibration each feedback action gives, how the sound and vibration switches
 * silence them, and how the toggle buttons work those switches. The services are called statically
 * and act on the running engine, here a headless host whose audio and haptics keep lists of what
 * was asked for. Tests trigger an action directly or tap a button, then compare these lists. Two
 * tests go further: one restarts from saved data, the other disposes the host first.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Feedback;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because the services and
/// Sound.instance are static and shared.
/// </summary>
[Collection("Game")]
public sealed class FeedbackServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with a fresh host and empty
    /// lists.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private RecordingHaptics Haptics => (RecordingHaptics)_host.Engine.Haptics;

    private List<(string Clip, float Volume, float Pitch)> Sounds => _host.Audio.PlayedWithPitch;

    /// <summary>
    /// One test disposes the host itself, so the host has to accept a second call.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives the action, the requested volume, the start of the clip name, the played
    /// volume and the vibration. Volume passes through unchanged except for the button, where 1 is
    /// played at 0.5; a null pattern means no vibration.
    /// </summary>
    [Theory]
    [InlineData(FeedbackAction.BubblePop, 1f, "ball_up_", 1f, HapticPattern.LightImpact)]
    [InlineData(FeedbackAction.BubblePush, 0.4f, "ball_down_", 0.4f, HapticPattern.LightImpact)]
    [InlineData(FeedbackAction.Win, 0.4f, "win", 0.4f, HapticPattern.Success)]
    [InlineData(FeedbackAction.ButtonPress, 1f, "click", 0.5f, null)]
    public void Each_action_plays_its_clip_and_its_vibration(FeedbackAction action, float volume, string clip, float expectedVolume, HapticPattern? pattern)
    {
        FeedbackService.Play(action, volume);

        var played = Assert.Single(Sounds);
        // Only the start is compared, because ball clips end in a number that varies from play to
        // play.
        Assert.StartsWith(clip, played.Clip);
        Assert.Equal(expectedVolume, played.Volume);
        // Button clicks vary in pitch by up to a tenth either way; the other sounds keep exactly
        // 1.
        if (action == FeedbackAction.ButtonPress)
        {
            Assert.InRange(played.Pitch, 0.9f, 1.1f);
        }
        else
        {
            Assert.Equal(1f, played.Pitch);
        }

        Assert.Equal(pattern is null ? Array.Empty<HapticPattern>() : new[] { pattern.Value }, Haptics.Requests.Select(r => r.Pattern));
    }

    [Fact]
    public void Ball_sounds_are_drawn_from_several_clips_and_button_pitches_vary()
    {
        // Thirty rounds make a chance failure negligible: if three clips are equally likely,
        // thirty equal draws have a chance of 3 × (1/3)^30.
        for (var i = 0; i < 30; i++)
        {
            FeedbackService.Play(FeedbackAction.BubblePop, 1f);
            FeedbackService.Play(FeedbackAction.BubblePush, 0.4f);
            FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        }

        var lifts = Sounds.Where(s => s.Clip.StartsWith("ball_up_", StringComparison.Ordinal)).Select(s => s.Clip).Distinct().ToArray();
        var settles = Sounds.Where(s => s.Clip.StartsWith("ball_down_", StringComparison.Ordinal)).Select(s => s.Clip).Distinct().ToArray();
        // The first argument is the allowed set, so a clip that was not drawn passes but an
        // unknown name fails.
        Assert.Subset(new HashSet<string> { "ball_up_1", "ball_up_2", "ball_up_3" }, lifts.ToHashSet());
        Assert.Subset(new HashSet<string> { "ball_down_1", "ball_down_2", "ball_down_3" }, settles.ToHashSet());
        Assert.True(lifts.Length > 1 && settles.Length > 1);
        Assert.True(Sounds.Where(s => s.Clip == "click").Select(s => s.Pitch).Distinct().Count() > 10);
    }

    [Fact]
    public void With_sound_off_a_lift_only_vibrates_and_a_button_press_does_neither()
    {
        // Toggle returns the new state, so this line both turns sound off and confirms it.
        Assert.False(AudioService.Toggle());

        FeedbackService.Play(FeedbackAction.BubblePop, 1f);
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);

        Assert.Empty(Sounds);
        // The one vibration comes from the lift: the sound switch does not touch vibrations, and a
        // button press has none to give.
        Assert.Equal(new[] { HapticPattern.LightImpact }, Haptics.Requests.Select(r => r.Pattern));
    }

    [Fact]
    public void With_vibration_off_a_win_only_plays_its_clip()
    {
        Assert.False(VibrationService.Toggle());

        FeedbackService.Play(FeedbackAction.Win, 0.4f);
        // Asks for a vibration directly, without a sound, to show that the switch also holds
        // outside Play.
        VibrationService.Impact(FeedbackAction.BubblePush);

        Assert.Equal(("win", 0.4f, 1f), Assert.Single(Sounds));
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void The_switches_start_on_are_stored_at_each_toggle_and_read_again_after_a_restart()
    {
        // Both hosts started below read and write this folder, which outlives the first one and so
        // stands in for a restart.
        using var saves = new SavedDataFolder();
        using (var first = saves.Start())
        {
            Assert.True(AudioService.IsEnabled());
            Assert.True(VibrationService.IsEnabled());

            Assert.False(AudioService.Toggle());
            // The default of 1 is the opposite of the expected 0, so the check passes only if the
            // toggle really stored a value.
            Assert.Equal(0, first.Engine.Store.GetInt("toggle.sound", 1));
            Assert.Equal(1, first.Engine.Store.GetInt("toggle.vibrations", 1));
        }

        // Starts only after the first host is disposed, so the state has to come from the store.
        using var second = saves.Start();
        Assert.False(AudioService.IsEnabled());
        Assert.True(VibrationService.IsEnabled());
        Assert.True(AudioService.Toggle());
        Assert.Equal(1, second.Engine.Store.GetInt("toggle.sound", 0));
    }

    [Fact]
    public void The_scene_sound_plays_its_own_clips_and_a_missing_one_is_made()
    {
        var scene = new SceneObject("Sound").AddComponent<Sound>();
        // A list with one clip makes the random draw certain, so the exact name can be compared.
        scene.ballPopClips = new List<string> { "pop_only" };
        scene.winSound = "fanfare";
        Assert.Same(scene, Sound.instance);

        FeedbackService.Play(FeedbackAction.BubblePop, 1f);
        FeedbackService.Play(FeedbackAction.Win, 0.4f);
        Assert.Equal(new[] { "pop_only", "fanfare" }, Sounds.Select(s => s.Clip));

        scene.SceneObject.Destroy();
        // The step lets the destruction take effect; after it the static instance is null again.
        _host.Step();
        Assert.Null(Sound.instance);
        // With no instance left, Play makes one, and its default clip "win" is heard instead of
        // "fanfare".
        FeedbackService.Play(FeedbackAction.Win, 0.4f);

        Assert.Equal("win", Sounds[^1].Clip);
        Assert.NotNull(Sound.instance);
    }

    [Fact]
    public void The_sound_button_shows_its_state_and_only_a_press_that_turns_sound_on_clicks()
    {
        var button = ToggleButton<SoundToggleButton>();
        // One step lets the button start up and show the sprite of the stored state.
        _host.Step();
        Assert.Equal("toggle_on", button.image.Sprite);

        _host.Tap(button.SceneObject);
        Assert.False(AudioService.IsEnabled());
        Assert.Equal("toggle_off", button.image.Sprite);
        // Silence here and a click after the second tap show that the switch flips before the
        // click is played.
        Assert.Empty(Sounds);

        _host.Tap(button.SceneObject);
        Assert.True(AudioService.IsEnabled());
        Assert.Equal("toggle_on", button.image.Sprite);
        Assert.Equal("click", Assert.Single(Sounds).Clip);
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void The_vibration_button_flips_vibration_and_clicks_while_sound_is_on()
    {
        // Starts from off, so that the tap turns vibration on.
        VibrationService.Toggle();
        var button = ToggleButton<VibrationToggleButton>();
        _host.Step();
        Assert.Equal("toggle_off", button.image.Sprite);

        _host.Tap(button.SceneObject);

        Assert.True(VibrationService.IsEnabled());
        Assert.Equal("toggle_on", button.image.Sprite);
        Assert.Equal(("click", 0.5f), Assert.Single(_host.Audio.Played));
        // Even with vibration just turned on, the press itself does not vibrate.
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void Without_an_engine_feedback_does_nothing()
    {
        // With the engine gone, Play must return quietly and both switches read as off; the host's
        // sound list can still be read.
        _host.Dispose();

        FeedbackService.Play(FeedbackAction.Win, 1f);

        Assert.False(AudioService.IsEnabled());
        Assert.False(VibrationService.IsEnabled());
        Assert.Empty(Sounds);
    }

    /// <summary>
    /// Builds a tappable toggle of the given kind under its own canvas; the 200 by 120 size gives
    /// the tap an area to hit.
    /// </summary>
    private T ToggleButton<T>()
        where T : FeedbackToggleButton, new()
    {
        var canvas = new SceneObject("Canvas", isRect: true);
        canvas.AddComponent<Canvas>();
        var child = new SceneObject("Toggle", canvas.Transform);
        child.RectTransform.SizeDelta = new Vector2(200f, 120f);
        var image = child.AddComponent<Image>();
        // Inactive while the button is added and its fields are filled, so that it first becomes
        // active with its image and both sprite names in place.
        child.SetActive(false);
        var button = child.AddComponent<T>();
        button.image = image;
        button.on = "toggle_on";
        button.off = "toggle_off";
        child.SetActive(true);
        return button;
    }
}
