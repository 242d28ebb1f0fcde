namespace ShapeSnap.Host.Words;

/// <summary>The language a run starts in when the command line names none: the first the environment asks for that the game has.</summary>
public static class LanguageChoice
{
    /// <summary>Read in this order; LANGUAGE is a colon-separated list of preferences.</summary>
    public static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The first language of the environment that <paramref name="known"/> has, else English; an unknown one is passed over.</summary>
    public static string FromEnvironment(Func<string, string?> variable, Func<string, bool> known)
    {
        foreach (var name in Variables)
        {
            if (variable(name) is not { Length: > 0 } value) continue;
            foreach (var part in value.Split(':'))
            {
                var code = CodeOf(part);
                if (code.Length > 0 && known(code)) return code;
            }
        }
        return StringTables.Fallback;
    }

    /// <summary>"de_AT.UTF-8@euro" is "de": the part before any territory, encoding or variant, in small letters.</summary>
    public static string CodeOf(string locale)
    {
        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }
}
