/*
 * Checks how the language is picked from three locale variables, using a dictionary in place of
 * the real environment.
 */
using Tubeworks.Desktop.CommandLine;

namespace Tubeworks.Tests.Desktop;

public class LocaleLanguageTests
{
    /// <summary>
    /// The first variable that is neither null nor empty decides, even if its language is not
    /// offered: "C.UTF-8" in LC_ALL gives "en" although the other two say Chinese. Case and region
    /// do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, null, "zh_TW.UTF-8", "zh")]
    [InlineData(null, null, "en_US.UTF-8", "en")]
    [InlineData(null, null, "C", "en")]
    [InlineData(null, null, "de_DE", "en")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData(null, "en_GB.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData("C.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("", "", "zh_SG", "zh")]
    [InlineData(null, null, "ZH_cn", "zh")]
    public void The_deciding_variable_is_LC_ALL_then_LC_MESSAGES_then_LANG(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
