/*
 * Tests how localized text reaches the screen, using a small table and a headless host set to
 * German. LocalizationService looks a key up, CorvaneLocalizationText writes the translation into
 * the Text beside it when the host first steps, and the LocalizedText and LocalizedTMPro wrappers
 * only pass on the text they are given. The kit keeps static state, so it is reset before and
 * after each test.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.Tests.Kit;
using Plinkora.Game.UI;

namespace Plinkora.Game.Tests.Localization;

[Collection("Game")]
public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Only "play" has a German text; "empty" has an entry but no usable text in either language.
    /// </summary>
    private const string Table = """
        {"localization":[
          {"code":"play","en":"Play Now","de":"Jetzt spielen"},
          {"code":"empty","en":""},
          {"code":"colored","en":"<color=#FF0000>Red</color> tube"}
        ]}
        """;

    private readonly HeadlessHost _host;

    public LocalizedTextTests()
    {
        KitStatics.Reset();
        _host = new HeadlessHost(configure: o => o.SystemLanguage = "German");
        // A table that is refused fails here, before any test can misread it as missing
        // translations.
        Assert.True(CorvaneRemoteConfig.ApplyConfig(Table, "the test"));
    }

    public void Dispose()
    {
        _host.Dispose();
        KitStatics.Reset();
    }

    [Theory]
    [InlineData("play", false, "Jetzt spielen", false)]
    [InlineData("missing_key", false, "missing_key", true)]
    [InlineData("missing_key", true, "missing_key", false)]
    [InlineData("empty", false, "empty", true)]
    public void ServiceReturnsTheTextOrTheKey(string key, bool suppress, string expected, bool warned)
    {
        Assert.Equal(expected, LocalizationService.GetLocalizedText(key, suppress));
        // Checks both directions: the warning must appear when expected and be absent otherwise.
        // An entry whose text is empty counts as missing and gives back its key, just like an
        // unknown key.
        Assert.Equal(warned, _host.LogEntries.Any(e => e.Level == LogLevel.Warning && e.Message == "Translation missing: " + key));
    }

    [Theory]
    [InlineData(CorvaneLocalizationText.TextTransformation.AsIs, "Jetzt spielen")]
    [InlineData(CorvaneLocalizationText.TextTransformation.ToUpper, "JETZT SPIELEN")]
    [InlineData(CorvaneLocalizationText.TextTransformation.ToLower, "jetzt spielen")]
    public void KitTextTranslatesOnceWhenItStarts(CorvaneLocalizationText.TextTransformation transformation, string expected)
    {
        var label = new SceneObject("Label", isRect: true);
        var text = label.AddComponent<Text>();
        text.Value = "placeholder";
        var localized = label.AddComponent<CorvaneLocalizationText>();
        localized.key = "play";
        localized.textTransformation = transformation;
        // Adding the component writes nothing yet, which leaves time to set the key and the
        // transformation before the first step.
        Assert.Equal("placeholder", text.Value);

        _host.Step();
        Assert.Equal(expected, text.Value);

        // Translated once: a later change of language shows only after an explicit update.
        Plinkora.Game.Services.Kit.Corvane.OverrideLanugage(CorvaneLanguages.English);
        // A further step gives the component a chance to react to the new language, so the
        // unchanged text proves that it does not.
        _host.Step();
        Assert.Equal(expected, text.Value);
        localized.UpdateText();
        Assert.NotEqual(expected, text.Value);
    }

    [Fact]
    public void KitTextWithoutTranslationShowsNothingAndWithoutComponentLogsAnError()
    {
        var label = new SceneObject("Label", isRect: true);
        var text = label.AddComponent<Text>();
        text.Value = "placeholder";
        label.AddComponent<CorvaneLocalizationText>().key = "missing_key";
        var bare = new SceneObject("Bare", isRect: true);
        bare.AddComponent<CorvaneLocalizationText>().key = "play";

        _host.Step();

        // Unlike the service, which falls back to the key, the component blanks the placeholder
        // when there is no translation.
        Assert.Equal("", text.Value);
        Assert.Single(_host.Errors, e => e.Message == CorvaneLocalizationText.NoTextComponentError);
    }

    [Fact]
    public void WrappersWriteWhatTheyAreGivenWithoutTranslating()
    {
        var plain = new SceneObject("Plain", isRect: true);
        var plainText = plain.AddComponent<Text>();
        var plainWrapper = plain.AddComponent<LocalizedText>();
        var rich = new SceneObject("Rich", isRect: true);
        var richText = rich.AddComponent<Text>();
        var richWrapper = rich.AddComponent<LocalizedTMPro>();
        _host.Step();

        plainWrapper.SetKeyAndRefresh("colored");
        plainWrapper.SetVal1("3");
        plainWrapper.SetVal2("7");
        Assert.Equal(("colored", "3", "7"), (plainWrapper.Key, plainWrapper.Val1, plainWrapper.Val2));
        // "colored" is in the table, yet the label stays empty: the key and values are stored, and
        // only SetText writes.
        Assert.Equal("", plainText.Value);

        plainWrapper.SetText("<color=#FF0000>Red</color> tube");
        richWrapper.SetText("<color=#FF0000>Red</color> tube");
        // The same string gives different plain text: the tags stay as literal characters under
        // LocalizedText, while under LocalizedTMPro they are treated as markup and dropped.
        Assert.Equal("<color=#FF0000>Red</color> tube", plainText.PlainText);
        Assert.Equal("Red tube", richText.PlainText);
    }

    [Fact]
    public void WrapperWithoutTextComponentLogsAndKeepsRunning()
    {
        var bare = new SceneObject("Bare", isRect: true);
        var wrapper = bare.AddComponent<LocalizedText>();
        _host.Step();

        // The call must return normally without a Text to write to, leaving one logged error.
        wrapper.SetText("Level 3");

        Assert.Single(_host.Errors);
    }
}
