/*
 * Checks how the user's language is found from POSIX locale settings. FromEnvironment picks one
 * variable by precedence through a lookup function, and the name found is split into a language
 * name and a hyphenated locale, as Parse does.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class SystemLocaleTests
{
    /// <summary>
    /// The codeset after the dot and the modifier after @ are cut off. Chinese needs the region to
    /// choose its script, and hi_IN keeps its locale although its language is Unknown.
    /// </summary>
    [Theory]
    [InlineData("pl_PL.UTF-8", "Polish", "pl-PL")]
    [InlineData("en_US.UTF-8", "English", "en-US")]
    [InlineData("de_DE@euro", "German", "de-DE")]
    [InlineData("pt_BR", "Portuguese", "pt-BR")]
    [InlineData("fr", "French", "fr")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified", "zh-CN")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "zh-TW")]
    [InlineData("nb_NO.UTF-8", "Norwegian", "nb-NO")]
    [InlineData("hi_IN.UTF-8", "Unknown", "hi-IN")]
    [InlineData("C.UTF-8", "Unknown", "")]
    [InlineData("POSIX", "Unknown", "")]
    [InlineData("x", "Unknown", "")]
    public void PosixNamesMapToLanguageAndLocale(string posix, string language, string locale)
    {
        Assert.Equal(new SystemLocale(language, locale), SystemLocale.Parse(posix));
    }

    [Fact]
    public void LcAllWinsOverLcMessagesWhichWinsOverLang()
    {
        var environment = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_MESSAGES"] = "fr_FR.UTF-8", ["LC_ALL"] = "pl_PL.UTF-8" };

        // The dictionary stands in for the process environment, and a missing key reads as null,
        // like an unset variable.
        Assert.Equal("Polish", SystemLocale.FromEnvironment(environment.GetValueOrDefault).Language);
        environment["LC_ALL"] = "";
        Assert.Equal("French", SystemLocale.FromEnvironment(environment.GetValueOrDefault).Language);
        environment["LC_MESSAGES"] = null;
        Assert.Equal("German", SystemLocale.FromEnvironment(environment.GetValueOrDefault).Language);
    }

    [Fact]
    public void NothingSetIsUnknown()
    {
        Assert.Equal(new SystemLocale("Unknown", ""), SystemLocale.FromEnvironment(_ => null));
    }
}
