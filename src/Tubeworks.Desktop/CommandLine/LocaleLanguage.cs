namespace Tubeworks.Desktop.CommandLine;

/// <summary>The caption language the system locale suggests.</summary>
public static class LocaleLanguage
{
    /// <summary>The locale variables in the order the C library consults them for messages.</summary>
    static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>"zh" when the deciding locale variable names a Chinese locale, otherwise "en".</summary>
    public static string FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "zh" : "en";
        }
        return "en";
    }
}
