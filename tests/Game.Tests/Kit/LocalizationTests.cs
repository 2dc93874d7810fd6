using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class LocalizationTests
{
    private const string Table = """
        {"localization":[
          {"code":"play","en":"Play","de":"Spielen","hi":"खेलें","pl":"Graj","zh":"玩"},
          {"code":"only_en","en":"English only"},
          {"code":"nulls","en":null,"de":null},
          {"code":"fallback","en":"Fallback","de":null,"fr":""},
          {"code":"score","en":"{1} of {2}, again {1}"},
          {"code":"play","en":"Play again"}
        ]}
        """;

    private static KitFixture Setup(string language, string locale)
    {
        var kit = new KitFixture(configure: o =>
        {
            o.SystemLanguage = language;
            o.Locale = locale;
        });
        Assert.True(CorvaneRemoteConfig.ApplyConfig(Table, "the test"));
        return kit;
    }

    [Theory]
    [InlineData("English", "en-US", CorvaneLanguages.English)]
    [InlineData("German", "de-DE", CorvaneLanguages.German)]
    [InlineData("Polish", "pl-PL", CorvaneLanguages.English)]
    [InlineData("Unknown", "hi-IN", CorvaneLanguages.Hindi)]
    [InlineData("Unknown", "hi", CorvaneLanguages.Hindi)]
    [InlineData("Unknown", "fr-FR", CorvaneLanguages.English)]
    [InlineData("Klingon", "tlh", CorvaneLanguages.English)]
    [InlineData("ChineseSimplified", "zh-CN", CorvaneLanguages.ChineseSimplified)]
    public void DeviceLanguagePicksTheTable(string systemLanguage, string locale, CorvaneLanguages expected)
    {
        using var kit = Setup(systemLanguage, locale);

        Assert.Equal(expected, CorvaneLocalization.currentLanguage);
        Assert.Equal(systemLanguage == "Polish", kit.Host.LogEntries.Any(e => e.Message == "Lanugage: Polish is not supported! Changing to English!"));
    }

    [Theory]
    [InlineData("German", "de-DE", "play", "Play again")]
    [InlineData("Unknown", "hi-IN", "only_en", "English only")]
    [InlineData("German", "de-DE", "only_en", "English only")]
    [InlineData("German", "de-DE", "fallback", "Fallback")]
    [InlineData("French", "fr-FR", "fallback", "Fallback")]
    [InlineData("German", "de-DE", "nulls", "")]
    [InlineData("German", "de-DE", "missing_key", "")]
    public void MissingTextsFallBackToEnglishThenEmpty(string language, string locale, string key, string expected)
    {
        using var kit = Setup(language, locale);

        Assert.Equal(expected, Corvane.GetLocalizedText(key));
    }

    [Fact]
    public void HindiAndChineseColumnsAreUsed()
    {
        using (Setup("Unknown", "hi-IN"))
        {
            CorvaneRemoteConfig.ApplyConfig("""{"localization":[{"code":"play","en":"Play","hi":"खेलें","zh":"玩"}]}""", "the test");
            Assert.Equal("खेलें", Corvane.GetLocalizedText("play"));
            Corvane.OverrideLanugage(CorvaneLanguages.ChineseTraditional);
            Assert.Equal("玩", Corvane.GetLocalizedText("play"));
        }
    }

    [Fact]
    public void PlaceholdersAreReplacedByTheValuesGiven()
    {
        using var kit = Setup("English", "en-US");

        Assert.Equal("3 of 5, again 3", Corvane.GetLocalizedText("score", "3", "5"));
        Assert.Equal("{1} of 5, again {1}", Corvane.GetLocalizedText("score", null, "5"));
    }

    [Fact]
    public void NullTableKeepsTheEarlierTexts()
    {
        using var kit = Setup("English", "en-US");

        Assert.True(CorvaneRemoteConfig.ApplyConfig("""{"localization":null,"version":"n"}""", "the test"));

        Assert.Equal("English only", Corvane.GetLocalizedText("only_en"));
        Assert.DoesNotContain(kit.Host.LogEntries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}
