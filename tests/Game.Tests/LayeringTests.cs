using System.Text.RegularExpressions;

namespace ThrottlePeak.Game.Tests;

/// <summary>
/// The game's folders form layers: scene definitions use the level, bike and screen builders,
/// those use the subsystems, and the subsystems use the engine. A reference that points back up
/// a layer is how a catch-all folder starts again, so the build's sources are checked here.
/// </summary>
public class LayeringTests
{
    private static int Layer(string ns) => ns switch
    {
        "ThrottlePeak.Game" => 4,
        "ThrottlePeak.Game.scenes" or "ThrottlePeak.Game.scenes.dev" => 3,
        "ThrottlePeak.Game.scenes.levels" or "ThrottlePeak.Game.scenes.bikes" or "ThrottlePeak.Game.scenes.screens" => 2,
        _ when ns.StartsWith("ThrottlePeak.Game.scenes", StringComparison.Ordinal) => throw new InvalidOperationException($"{ns} has no layer yet: give it one here"),
        _ => 1,
    };

    private static string GameSources()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "ThrottlePeak.sln"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("no ThrottlePeak.sln above the tests"), "src", "Game");
    }

    [Fact]
    public void No_game_source_refers_to_a_layer_above_its_own()
    {
        var ns = new Regex(@"^namespace (ThrottlePeak\.Game[\w.]*);", RegexOptions.Multiline);
        var mention = new Regex(@"ThrottlePeak\.Game(\.[A-Za-z_]+)*");
        var faults = new List<string>();
        foreach (string file in Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string text = File.ReadAllText(file);
            Match own = ns.Match(text);
            if (!own.Success) continue;
            int mine = Layer(own.Groups[1].Value);
            foreach (Match m in mention.Matches(text))
            {
                // A mention may run on into a type name (scenes.levels.LevelData): take the
                // longest prefix that is a namespace of the game.
                string target = m.Value;
                while (target.Count(c => c == '.') > 1 && !IsNamespace(target)) target = target[..target.LastIndexOf('.')];
                if (Layer(target) > mine) faults.Add($"{Path.GetFileName(file)} ({own.Groups[1].Value}) -> {target}");
            }
        }
        Assert.Empty(faults);
    }

    private static readonly HashSet<string> Namespaces = typeof(GameSetup).Assembly.GetTypes()
        .Select(t => t.Namespace).Where(n => n != null).Select(n => n!).ToHashSet();

    private static bool IsNamespace(string name) => Namespaces.Contains(name);
}
