using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace PetHouse.Game.Layers.Tests;

/// <summary>
/// Compiles a set of source files and reports every use of a type declared in a higher layer than
/// the using file's. Namespaces say nothing of a file's layer, so types are traced to the files that declare them.
/// </summary>
public sealed class LayerScanner
{
    private readonly IReadOnlyList<string[]> _layers;

    /// <param name="layers">Top-level folders per layer, lowest first.</param>
    public LayerScanner(IReadOnlyList<string[]> layers) => _layers = layers;

    /// <summary>The layer of a file given by its path relative to the root, or -1 when no layer lists its folder.</summary>
    public int LayerOf(string relativePath)
    {
        var top = relativePath.Replace('\\', '/').Split('/')[0];
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Contains(top))
                return i;
        return -1;
    }

    /// <summary>Uses that point upward, one line each: "pets/A.cs uses B (wishes/B.cs)".</summary>
    public IReadOnlyList<string> FindUpwardUses(IReadOnlyDictionary<string, string> sources, IEnumerable<MetadataReference> references)
    {
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Value, Parse, path: s.Key)).ToList();
        var compilation = CSharpCompilation.Create("Layers", trees.Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parse)),
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));
        // Binding every name is the cost; the files are bound side by side, each into its own list.
        var perTree = new List<string>[trees.Count];
        Parallel.For(0, trees.Count, i =>
        {
            var tree = trees[i];
            var from = LayerOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            var uses = perTree[i] = new List<string>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (DeclaringFile(model, name) is not { } declaredIn || LayerOf(declaredIn) <= from)
                    continue;
                uses.Add($"{tree.FilePath} uses {name.Identifier.Text} ({declaredIn}, layer {string.Join("/", _layers[LayerOf(declaredIn)])})");
            }
        });
        return new SortedSet<string>(perTree.SelectMany(u => u), StringComparer.Ordinal).ToList();
    }

    /// <summary>The assemblies the game's own code is compiled against.</summary>
    public static IEnumerable<MetadataReference> ReferencesOf(Assembly assembly)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var own = assembly.GetReferencedAssemblies().Select(a => Assembly.Load(a).Location);
        return platform.Concat(own).Distinct().Where(File.Exists).Select(p => MetadataReference.CreateFromFile(p));
    }

    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; "
        + "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private static string? DeclaringFile(SemanticModel model, SimpleNameSyntax name)
    {
        var info = model.GetSymbolInfo(name);
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        if (symbol is null or INamespaceSymbol)
            return null;
        var type = (symbol as INamedTypeSymbol ?? symbol.ContainingType)?.OriginalDefinition;
        var path = type?.DeclaringSyntaxReferences.FirstOrDefault()?.SyntaxTree.FilePath;
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
