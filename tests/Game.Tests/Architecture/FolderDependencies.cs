using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Architecture;

/// <summary>
/// Which folders of a project use which: a file uses another when it names a type declared there (found by
/// the compiler's semantic model, so names alone never mislead it).
/// </summary>
public static class FolderDependencies
{
    /// <summary>Each use of one folder by another: (from, to) with the file and type that make it.</summary>
    public static Dictionary<(string From, string To), SortedSet<string>> Scan(string projectFolder, params string[] references)
    {
        var files = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(projectFolder, f)))
            .ToList();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, path: f)).ToList();
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var compilation = CSharpCompilation.Create("scan", trees,
            [.. platform.Concat(references).Select(p => MetadataReference.CreateFromFile(p))],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));

        var uses = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            var from = FolderOf(projectFolder, tree.FilePath);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } symbol
                    || (symbol as INamedTypeSymbol ?? symbol.ContainingType) is not { } type)
                {
                    continue;
                }

                foreach (var declaration in type.OriginalDefinition.DeclaringSyntaxReferences)
                {
                    var to = FolderOf(projectFolder, declaration.SyntaxTree.FilePath);
                    if (to != from)
                    {
                        var key = (from, to);
                        if (!uses.TryGetValue(key, out var why))
                        {
                            uses[key] = why = new SortedSet<string>(StringComparer.Ordinal);
                        }

                        why.Add($"{Path.GetFileName(tree.FilePath)} uses {type.Name}");
                    }
                }
            }
        }

        return uses;
    }

    /// <summary>The first folder below the project folder; "" for a file at its top.</summary>
    public static string FolderOf(string projectFolder, string file)
    {
        var relative = Path.GetRelativePath(projectFolder, file).Replace('\\', '/');
        var slash = relative.IndexOf('/');
        return slash < 0 ? "" : relative[..slash];
    }

    private static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
