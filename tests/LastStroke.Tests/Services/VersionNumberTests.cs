/*
 * Checks that version text becomes the same number whatever the machine's locale. Each test
 * changes the current culture, parses, and restores the saved culture in a finally block so that a
 * failure cannot affect later tests.
 */
using System.Globalization;
using LastStroke.Services;

namespace LastStroke.Tests.Services;

public sealed class VersionNumberTests
{
    /// <summary>
    /// Only the first two parts count, so 1.2.3 gives 1.2 and a suffix on the third part is
    /// ignored. The result is a decimal, so 1.10 equals 1.1. Text that is not a number in those
    /// parts gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("1.10", 1.1f)]
    [InlineData("1.2.3", 1.2f)]
    [InlineData("2.0.1-beta", 2.0f)]
    [InlineData(" 3 ", 3f)]
    [InlineData("1.2abc", 0f)]
    [InlineData("", 0f)]
    [InlineData("one", 0f)]
    public void AppVersionsReadTheSameUnderEveryLocale(string version, float expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, VersionNumber.ParseAppVersion(version));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void RemoteTextNumbersUseTheDotWhateverTheLocale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals, so parsing by the current culture would misread
            // 1.6.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.True(VersionNumber.TryParse("1.6", out var value));
            Assert.Equal(1.6f, value);
            Assert.False(VersionNumber.TryParse("1,6", out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
