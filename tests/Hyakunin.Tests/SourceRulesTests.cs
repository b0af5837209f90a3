using System.Text.RegularExpressions;

namespace Hyakunin.Tests;

/// <summary>The layout rules of the game's sources that the compiler alone does not keep.</summary>
public sealed partial class SourceRulesTests
{
    /// <summary>
    /// Must stay above s_Game: static fields are initialised in textual order, and s_Game is built
    /// from this value.
    /// </summary>
    private static readonly string s_Root = FindRoot();
    private static readonly string s_Game = Path.Combine(s_Root, "src", "Hyakunin");

    // The runtime's topic folders group files of the one runtime namespace; the safe-area component keeps its design's namespace.
    private static readonly Dictionary<string, string> s_Namespaces = new()
    {
        ["platform/Audio"] = "Hyakunin.Platform",
        ["platform/ContentCatalog"] = "Hyakunin.Platform",
        ["platform/Input"] = "Hyakunin.Platform",
        ["platform/Text"] = "Hyakunin.Platform",
        ["platform/Tweening"] = "Hyakunin.Platform",
        ["platform/Widgets"] = "Hyakunin.Platform",
        ["view/SafeAreaAdjuster.cs"] = "SafeArea",
    };

    private static string FindRoot()
    {
        // Climbs from the test's output folder towards the drive root, so the depth of the build
        // output folder does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hyakunin.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (with Hyakunin.sln) is not above the test's folder.");
    }

    /// <summary>
    /// Paths are relative and use forward slashes on every platform, because the namespace table
    /// and the prefix tests compare them as text. The ordinal order keeps failure lists the same
    /// from run to run.
    /// </summary>
    private static IEnumerable<(string Relative, string Text)> GameSources() =>
        Directory.EnumerateFiles(s_Game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(s_Game, f).Replace('\\', '/'))
            .Where(r => !r.StartsWith("bin/", StringComparison.Ordinal) && !r.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(r => (r, File.ReadAllText(Path.Combine(s_Game, r))));

    private static string ExpectedNamespace(string relative)
    {
        // The most specific entry wins: first the file itself, then its exact folder, then the
        // rule below. A subfolder of a listed folder does not inherit the entry.
        if (s_Namespaces.TryGetValue(relative, out var file)) return file;
        var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
        if (s_Namespaces.TryGetValue(folder, out var known)) return known;
        var parts = folder.Length == 0 ? [] : folder.Split('/');
        // Capitalises each folder's first letter: "platform/desktop/X.cs" gives
        // Hyakunin.Platform.Desktop, and a file at the top gives plain Hyakunin.
        return string.Join('.', new[] { "Hyakunin" }.Concat(parts.Select(p => char.ToUpperInvariant(p[0]) + p[1..])));
    }

    [Fact]
    public void Every_file_is_in_the_namespace_of_its_folder()
    {
        // A file in which no namespace line matches yields an empty name, which differs from every
        // expected one, so it is reported too.
        var wrong = GameSources()
            .Select(s => (s.Relative, Found: NamespaceLine().Match(s.Text).Groups[1].Value, Expected: ExpectedNamespace(s.Relative)))
            .Where(s => s.Found != s.Expected)
            .Select(s => $"{s.Relative}: namespace {s.Found}, expected {s.Expected}");
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_file_holds_one_public_type_named_after_the_file()
    {
        var wrong = new List<string>();
        foreach (var (relative, text) in GameSources())
        {
            var types = PublicTopLevelType().Matches(text).ToArray();
            string name = Path.GetFileNameWithoutExtension(relative);
            if (types.Length > 1) { wrong.Add($"{relative}: {string.Join(", ", types.Select(t => t.Groups[2].Value))}"); continue; }
            // Files with only internal types pass, since the expression finds public ones alone.
            if (types.Length == 0) continue;
            string type = types[0].Groups[2].Value;
            // A part of a partial type lives in a file named after the type and its part (NodeRect.cs holds part of Node).
            bool fits = types[0].Groups[1].Success ? name.StartsWith(type, StringComparison.Ordinal) : name == type;
            if (!fits) wrong.Add($"{relative}: holds {type}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Only_the_desktop_host_names_the_graphics_library()
    {
        // The compiler's ban list holds everywhere, the desktop folder too; the graphics library is the one thing that
        // folder alone may use, which a ban list cannot say, so it is kept here.
        var wrong = GameSources()
            .Where(s => !s.Relative.StartsWith("platform/desktop/", StringComparison.Ordinal))
            .Where(s => BeyondWall(s.Text, "Raylib_cs").Length > 0 || s.Text.Contains("Raylib.", StringComparison.Ordinal) && CommentOrString().Replace(s.Text, " ").Contains("Raylib.", StringComparison.Ordinal))
            .Select(s => s.Relative);
        Assert.Empty(wrong);
    }

    /// <summary>The folders of the game, each with the game namespaces it must not name.</summary>
    public static TheoryData<string, string> Walls => new()
    {
        // The runtime knows nothing of the game.
        { "platform/", "Hyakunin.(Shell|Content|Sound|View|Modes)" },
        // Only the modes know the modes (the game's setup registers them), and no mode knows another; the practice
        // folder holds what several modes share.
        { "shell/", "Hyakunin.Modes" },
        { "content/", "Hyakunin.Modes" },
        { "sound/", "Hyakunin.Modes" },
        { "view/", "Hyakunin.Modes" },
        { "modes/carta/", "Hyakunin.Modes.(Shimonoku|Kaisetsu|Reading|Records)" },
        { "modes/shimonoku/", "Hyakunin.Modes.(Carta|Kaisetsu|Reading|Records)" },
        { "modes/kaisetsu/", "Hyakunin.Modes.(Carta|Shimonoku|Reading|Records)" },
        { "modes/reading/", "Hyakunin.Modes.(Carta|Shimonoku|Kaisetsu|Records)" },
        { "modes/records/", "Hyakunin.Modes.(Carta|Shimonoku|Kaisetsu|Reading)" },
        { "modes/practice/", "Hyakunin.Modes.(Carta|Shimonoku|Kaisetsu|Reading|Records)" },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_layer_names_no_namespace_beyond_its_wall(string folder, string banned)
    {
        var wrong = GameSources()
            .Where(s => s.Relative.StartsWith(folder, StringComparison.Ordinal))
            .SelectMany(s => BeyondWall(s.Text, banned).Select(n => $"{s.Relative}: {n}"));
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_wall_check_sees_a_shell_file_that_names_a_mode()
    {
        const string c_Text = "using Hyakunin.Platform;\nnamespace Hyakunin.Shell;\nclass X { object p = new Hyakunin.Modes.Reading.ReadingOptionsPanel(); Modes.Carta.scn_Carta? q; }\n";
        Assert.Equal(["Hyakunin.Modes.Reading", "Modes.Carta"], BeyondWall(c_Text, "Hyakunin.Modes"));
        Assert.Empty(BeyondWall("using Hyakunin.Shell;\n// Hyakunin.Modes in a comment\n", "Hyakunin.Modes"));
    }

    /// <summary>
    /// The namespaces a file names that match <paramref name="banned"/>, in a using or written out in code (comments and
    /// strings skipped). Code in a game namespace may leave off the "Hyakunin." of a mode ("Modes.Reading.X").
    /// </summary>
    private static string[] BeyondWall(string text, string banned)
    {
        var code = CommentOrString().Replace(text, " ");
        string bare = banned.StartsWith("Hyakunin.Modes", StringComparison.Ordinal) ? "|" + banned["Hyakunin.".Length..] + @"\.[A-Z]\w*" : "";
        var wall = new Regex($@"(?<![\w.])(?:{banned}\b(?:\.[A-Z]\w*)?{bare})");
        return wall.Matches(code).Select(m => m.Value).Distinct().ToArray();
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    /// <summary>
    /// Matches only the file-scoped form, starting in the first column and ending in a semicolon.
    /// </summary>
    [GeneratedRegex(@"^namespace ([A-Za-z0-9_.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Group 1 tells whether the type is partial, group 2 is its name. The anchor at the line start
    /// skips indented, nested types. "record struct" and "record class" must come before "record",
    /// or the name captured would be "struct" or "class".
    /// </summary>
    [GeneratedRegex(@"^public (?:(?:sealed|static|abstract|readonly|ref|unsafe) )*(partial )?(?:record struct|record class|class|struct|interface|enum|record|delegate [^ ]+) ([A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex PublicTopLevelType();
}
