/*
 * Checks the folder layering of game and engine from three sides: the real sources are scanned for
 * uses that point to a later folder, the scanner is tried on a tiny made-up tree, and the drawing
 * in the docs is compared with the same two lists. A name's position in its list is its rank, so
 * moving a name changes which dependencies pass. FolderDependencies.Scan returns uses keyed by
 * (From, To), and pairs with an empty folder name are left out of the checks. Paths start at the
 * repository root, found by walking up from the test's output folder.
 */
using Engine.Core;

namespace Game.Tests.Architecture;

/// <summary>
/// Each project's folders stand in one order, and a folder uses only the folders before it: a type named in
/// a later folder is a dependency pointing the wrong way. docs/folders.md draws the same orders.
/// </summary>
public class FolderOrderTests
{
    // Lowest first. Files at a project's top are its wiring (the engine's module: the core systems' order and
    // the resource loaders): they may use any folder, and any folder may read them.
    public static readonly IReadOnlyList<string> GameOrder =
        ["shared", "content", "localization", "kit", "storage", "items", "skins", "audio", "ads", "persistence", "rewards", "gameplay", "ui", "shop", "scenes"];

    /// <summary>
    /// Names must equal the folder names exactly, case included, because the lookup and the docs
    /// check both compare ordinally.
    /// </summary>
    public static readonly IReadOnlyList<string> EngineOrder =
        ["Core", "Serialization", "Platform", "Input", "Physics", "Tweening", "Cameras", "Animation", "Rendering", "Audio", "UI", "Replays"];

    /// <summary>
    /// The list travels by name and is resolved inside the test, where any name but GameOrder's
    /// gives EngineOrder. A third project therefore needs a case there too.
    /// </summary>
    public static TheoryData<string, string> Projects => new()
    {
        { "src/Game", nameof(GameOrder) },
        { "src/Engine", nameof(EngineOrder) },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_folder_uses_only_the_folders_before_it(string project, string orderName)
    {
        var order = orderName == nameof(GameOrder) ? GameOrder : EngineOrder;
        var folder = Path.Combine(RepositoryRoot(), project);
        var uses = FolderDependencies.Scan(folder, typeof(Runtime).Assembly.Location);

        // Unknown folders must fail first, because IndexOf gives them -1: an unknown target would
        // never rank above its user and would slip through the next check.
        var unknown = uses.Keys.SelectMany(k => new[] { k.From, k.To }).Where(f => f.Length > 0 && !order.Contains(f)).Distinct().ToList();
        Assert.True(unknown.Count == 0, $"folders of {project} with no place in the order: {string.Join(", ", unknown)}");
        // In the game's list items is 5 and ui is 12, so items -> ui is reported (12 > 5) while ui
        // -> items passes.
        var wrong = uses
            .Where(u => u.Key.From.Length > 0 && u.Key.To.Length > 0 && IndexOf(order, u.Key.To) > IndexOf(order, u.Key.From))
            .Select(u => $"{u.Key.From} -> {u.Key.To}: {string.Join("; ", u.Value.Take(5))}")
            .ToList();
        Assert.True(wrong.Count == 0, "dependencies pointing the wrong way:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_scan_sees_a_folder_that_names_a_type_of_another()
    {
        var root = Directory.CreateTempSubdirectory("orvane-folders-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "low"));
            Directory.CreateDirectory(Path.Combine(root, "high"));
            File.WriteAllText(Path.Combine(root, "low", "A.cs"), "namespace N; public class A { public B? Up; }");
            File.WriteAllText(Path.Combine(root, "high", "B.cs"), "namespace N; public class B { public A? Down; }");
            File.WriteAllText(Path.Combine(root, "high", "C.cs"), "namespace N; public class C { }");

            var uses = FolderDependencies.Scan(root);

            // The pairs sort by From and then To, so "high" comes first. C uses nothing and must
            // add no pair.
            Assert.Equal([("high", "low"), ("low", "high")], uses.Keys.Order());
            Assert.Equal(["A.cs uses B"], uses[("low", "high")]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_drawing_in_docs_shows_each_order()
    {
        var drawing = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "folders.md"));
        Assert.Contains(string.Join(" → ", GameOrder), drawing, StringComparison.Ordinal);
        Assert.Contains(string.Join(" → ", EngineOrder), drawing, StringComparison.Ordinal);
    }

    private static int IndexOf(IReadOnlyList<string> order, string folder)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == folder)
            {
                return i;
            }
        }

        return -1;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The walk ends with null above the drive's root, which the return line turns into an
        // exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Orvane.slnx) is not above the test's folder.");
    }
}
