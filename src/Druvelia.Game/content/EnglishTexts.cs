using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// The English version of every text the player sees, kept as pairs of lines in english.txt
/// beside this file (built into the assembly). Indonesian stays the game's own language; the
/// settings' "language": "en" shows these instead.
/// </summary>
public static class EnglishTexts
{
    public const string Code = "en";
    private const string ResourceName = "Druvelia.Game.english.txt";

    private static readonly Lazy<string> Source = new(ReadTable);

    /// <summary>The table as it is written, for tools and tests.</summary>
    public static string TableText => Source.Value;

    /// <summary>A fresh copy of the table (each runtime keeps its own, so two running games share no cache).</summary>
    public static Translation Load() => Translation.Parse(Source.Value);

    public static void AddTo(GameRuntime runtime) => runtime.Languages.Add(Code, Load());

    private static string ReadTable()
    {
        using Stream? s = typeof(EnglishTexts).Assembly.GetManifestResourceStream(ResourceName);
        if (s == null) throw new InvalidOperationException($"the English texts ({ResourceName}) are missing from the build");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }
}
