using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Wuxing.Generators;

namespace Wuxing.Game.Tests;

/// <summary>One of the game's folders: its name, its namespace, where its files lie under src/Game, and the folders it may use.</summary>
internal sealed record GameFolder(string Name, string Namespace, string Path, string[] Below);

/// <summary>
/// A name in one folder that resolves to something declared in a folder it may not use: the file and
/// line, the outermost type the name stands in (or the file, for a using directive), the outermost type
/// that declares what it resolves to, and that symbol as the compiler shows it.
/// </summary>
internal sealed record UpwardUse(string From, string User, string File, int Line, string To, string Used, string Symbol)
{
    public override string ToString() => $"{File}:{Line}: {From} {User} uses {To} {Symbol}";
}

/// <summary>
/// Reads the game's source with the compiler and resolves every name in it to its symbol: type syntax,
/// member access, calls, object creation (a target-typed <c>new()</c> too), <c>typeof</c>, <c>nameof</c>,
/// attributes and their arguments, default parameter values, constants (which the compiled game keeps
/// only as values), base types, generic arguments, patterns, <c>using static</c> and aliases, and
/// operators and indexers a type declares. A name whose symbol is declared in a game folder that the
/// name's own folder may not use is an upward use. Doc comments are not read: a <c>cref</c> is no
/// dependency. <c>var</c> is not counted either, nor what the compiler picks without a name (a
/// conversion, a foreach's enumerator, a deconstruction): the value they work on was named where it
/// was made, and that name is read.
/// </summary>
internal sealed class FolderScan
{
    /// <summary>The folders from the bottom up; progression stands beside presentation and neither uses the other.</summary>
    public static readonly GameFolder[] Folders =
    [
        new("data", "Wuxing.Game.Shell.Data", "shell/data", []),
        new("rules", "Wuxing.Game.Rules", "rules", ["data"]),
        new("battle", "Wuxing.Game.Battle", "battle", ["data", "rules"]),
        new("load", "Wuxing.Game.Shell.Load", "shell/load", ["data", "rules", "battle"]),
        new("presentation", "Wuxing.Game.Presentation", "presentation", ["data", "rules", "battle", "load"]),
        new("progression", "Wuxing.Game.Progression", "progression", ["data", "rules", "battle", "load"]),
        new("screens", "Wuxing.Game.Screens", "screens", ["data", "rules", "battle", "load", "presentation", "progression"]),
        new("flow", "Wuxing.Game.Shell.Flow", "shell/flow", ["data", "rules", "battle", "load", "presentation", "progression", "screens"]),
    ];

    /// <summary>The usings the game's project file brings in for every file (the SDK's implicit ones).</summary>
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private static readonly Dictionary<string, GameFolder> ByNamespace = Folders.ToDictionary(f => f.Namespace);

    /// <summary>Every use that points up, in file and line order.</summary>
    public required IReadOnlyList<UpwardUse> Upward { get; init; }

    /// <summary>Files and types outside the folders: an unknown namespace, a file in another folder than its namespace's, a type outside any namespace.</summary>
    public required IReadOnlyList<string> Misplaced { get; init; }

    /// <summary>The game as it stands under src/Game, compiled against the assemblies the built game runs with.</summary>
    public static FolderScan Game(string sourceRoot)
    {
        var files = Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(sourceRoot, f)))
            .Select(f => (Path.GetRelativePath(sourceRoot, f).Replace('\\', '/'), File.ReadAllText(f)));
        return Read(files, GameReferences());
    }

    private static bool IsBuildOutput(string relative) =>
        relative.Split('/', '\\')[0] is "obj" or "bin";

    /// <summary>
    /// The framework the tests run on and the assemblies the built game references (the engine),
    /// which are what the game compiles against.
    /// </summary>
    public static IReadOnlyList<MetadataReference> GameReferences()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var paths = new HashSet<string>(Directory.GetFiles(runtime, "*.dll"));
        var pending = new Stack<Assembly>([typeof(GAMEDATA).Assembly]);
        var seen = new HashSet<string>();
        while (pending.TryPop(out var assembly))
        {
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (!seen.Add(name.Name!))
                {
                    continue;
                }
                var referenced = Assembly.Load(name);
                if (Path.GetDirectoryName(referenced.Location) != runtime)
                {
                    paths.Add(referenced.Location);
                    pending.Push(referenced);
                }
            }
        }
        return paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    }

    /// <summary>
    /// Compiles <paramref name="files"/> (paths relative to src/Game, with their text) and resolves
    /// every name. A compile error stops the scan: a name the compiler cannot bind would slip through.
    /// </summary>
    public static FolderScan Read(IEnumerable<(string Path, string Text)> files, IReadOnlyList<MetadataReference> references)
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var sources = files.ToList();
        var trees = new SyntaxTree[sources.Count];
        OnOwnThreads(sources.Count, i => trees[i] = CSharpSyntaxTree.ParseText(sources[i].Text, options, sources[i].Path));
        var usings = CSharpSyntaxTree.ParseText(ImplicitUsings, options, "");
        var written = CSharpCompilation.Create("Wuxing.Game", [.. trees, usings], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        // The build adds the code its generator writes (the component list); the scan compiles the same.
        CSharpGeneratorDriver.Create(new ComponentRegistryGenerator()).RunGeneratorsAndUpdateCompilation(written, out var compilation, out _);

        var upward = new ConcurrentBag<UpwardUse>();
        var misplaced = new ConcurrentBag<string>();
        var errors = new ConcurrentBag<Diagnostic>();
        OnOwnThreads(trees.Length, i =>
        {
            var tree = trees[i];
            var model = compilation.GetSemanticModel(tree);
            foreach (var error in model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error))
            {
                errors.Add(error);
            }
            var folder = FileFolder(tree, misplaced);
            if (folder == null)
            {
                return;
            }
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                foreach (var symbol in Resolved(model, node))
                {
                    if (Owner(symbol) is not { } owner || !SymbolEqualityComparer.Default.Equals(owner.ContainingAssembly, compilation.Assembly)
                        || !ByNamespace.TryGetValue(owner.ContainingNamespace.ToDisplayString(), out var to)
                        || to == folder || folder.Below.Contains(to.Name))
                    {
                        continue;
                    }
                    var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    upward.Add(new UpwardUse(folder.Name, User(node, tree), tree.FilePath, line, to.Name, owner.Name, symbol.ToDisplayString()));
                }
            }
        });
        if (!errors.IsEmpty)
        {
            throw new InvalidOperationException("the game's source does not compile here:\n" + string.Join("\n", errors.Take(20)));
        }
        return new FolderScan
        {
            Upward = [.. upward.OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Line).ThenBy(u => u.Symbol, StringComparer.Ordinal)],
            Misplaced = [.. misplaced.Order(StringComparer.Ordinal)],
        };
    }

    /// <summary>
    /// Runs <paramref name="work"/> for 0 to <paramref name="count"/> − 1 on threads of its own, one a
    /// core, not on the thread pool: the scan keeps every core busy for seconds, and on the pool it
    /// would hold up the tests beside it that wait there for a loopback time service's answer.
    /// </summary>
    private static void OnOwnThreads(int count, Action<int> work)
    {
        var next = -1;
        var failures = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(Environment.ProcessorCount, count))).Select(_ => new Thread(() =>
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                {
                    work(i);
                }
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (!failures.IsEmpty)
        {
            throw new AggregateException(failures);
        }
    }

    /// <summary>
    /// The folder a file belongs to: the one namespace it declares, which has to be a folder's and
    /// match where the file lies. A type outside that namespace is reported too.
    /// </summary>
    private static GameFolder? FileFolder(SyntaxTree tree, ConcurrentBag<string> misplaced)
    {
        var root = tree.GetRoot();
        var namespaces = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).Distinct().ToList();
        foreach (var type in root.ChildNodes().OfType<MemberDeclarationSyntax>().Where(m => m is not BaseNamespaceDeclarationSyntax))
        {
            misplaced.Add($"{tree.FilePath}: a declaration outside any namespace");
        }
        if (namespaces.Count != 1)
        {
            misplaced.Add($"{tree.FilePath}: {namespaces.Count} namespaces ({string.Join(", ", namespaces)}) where a file has its folder's one");
            return null;
        }
        if (!ByNamespace.TryGetValue(namespaces[0], out var folder))
        {
            misplaced.Add($"{tree.FilePath}: namespace {namespaces[0]} is no folder's");
            return null;
        }
        if (!tree.FilePath.StartsWith(folder.Path + "/", StringComparison.Ordinal))
        {
            misplaced.Add($"{tree.FilePath}: namespace {namespaces[0]} belongs in {folder.Path}/");
        }
        return folder;
    }

    /// <summary>What a node names, if it is a name or an operation a type may declare.</summary>
    private static IEnumerable<ISymbol> Resolved(SemanticModel model, SyntaxNode node)
    {
        switch (node)
        {
            case IdentifierNameSyntax { IsVar: true }:
            case SimpleNameSyntax when QualifiesItsOwnMember(model, node):
                return [];
            case SimpleNameSyntax:
            case ImplicitObjectCreationExpressionSyntax:
            case ElementAccessExpressionSyntax:
            case BinaryExpressionSyntax:
            case PrefixUnaryExpressionSyntax:
            case PostfixUnaryExpressionSyntax:
            case AssignmentExpressionSyntax:
                var info = model.GetSymbolInfo(node);
                return info.Symbol is { } s ? [s] : info.CandidateSymbols;
            default:
                return [];
        }
    }

    /// <summary>
    /// <c>GameMaster</c> in <c>GameMaster.original</c>: the type's name only says where its member is,
    /// so the member alone is counted and one field read is one use.
    /// </summary>
    private static bool QualifiesItsOwnMember(SemanticModel model, SyntaxNode node)
    {
        // In Wuxing.Game.Shell.Flow.GameMaster.original the qualifier is the whole of Wuxing.Game.Shell.Flow.GameMaster.
        var qualifier = node.Parent switch
        {
            MemberAccessExpressionSyntax access when access.Name == node => access,
            QualifiedNameSyntax qualified when qualified.Right == node => qualified,
            AliasQualifiedNameSyntax qualified when qualified.Name == node => qualified,
            _ => node,
        };
        var right = qualifier.Parent switch
        {
            MemberAccessExpressionSyntax access when access.Expression == qualifier => access.Name,
            QualifiedNameSyntax qualified when qualified.Left == qualifier => qualified.Right,
            _ => null,
        };
        if (right == null || model.GetSymbolInfo(node).Symbol is not INamedTypeSymbol type)
        {
            return false;
        }
        var member = model.GetSymbolInfo(right);
        return (member.Symbol is { } m ? [m] : member.CandidateSymbols).Any(s => s is not INamedTypeSymbol
            && SymbolEqualityComparer.Default.Equals(s.ContainingType?.OriginalDefinition, type.OriginalDefinition));
    }

    /// <summary>The outermost type that declares <paramref name="symbol"/>, or null for namespaces, locals and type parameters.</summary>
    private static INamedTypeSymbol? Owner(ISymbol symbol)
    {
        switch (symbol)
        {
            case IAliasSymbol alias:
                return Owner(alias.Target);
            case IArrayTypeSymbol array:
                return Owner(array.ElementType);
            case IPointerTypeSymbol pointer:
                return Owner(pointer.PointedAtType);
            case IMethodSymbol { ReducedFrom: { } extension }:
                return Owner(extension);
            case INamespaceSymbol or ITypeParameterSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol:
                return null;
        }
        var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
        while (type?.ContainingType != null)
        {
            type = type.ContainingType;
        }
        return type?.OriginalDefinition;
    }

    /// <summary>The outermost type a node stands in, or the file's name for a using directive or an assembly attribute.</summary>
    private static string User(SyntaxNode node, SyntaxTree tree) =>
        node.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text
        ?? node.Ancestors().OfType<DelegateDeclarationSyntax>().LastOrDefault()?.Identifier.Text
        ?? Path.GetFileName(tree.FilePath);

    /// <summary>
    /// The reference counter: per folder pair that points up, how many sites and how many files of the
    /// using folder, in the folders' order.
    /// </summary>
    public IReadOnlyList<(string From, string To, int Sites, int Files)> Count() =>
        [.. Upward.GroupBy(u => (u.From, u.To))
            .Select(g => (g.Key.From, g.Key.To, Sites: g.Count(), Files: g.Select(u => u.File).Distinct().Count()))
            .OrderBy(r => Array.FindIndex(Folders, f => f.Name == r.From)).ThenBy(r => Array.FindIndex(Folders, f => f.Name == r.To))];

    /// <summary>The counter's table as text, one pair a line.</summary>
    public string CountTable()
    {
        var rows = Count();
        var lines = new List<string> { "| from → to | sites | files |", "|---|---:|---:|" };
        lines.AddRange(rows.Select(r => $"| {r.From} → {r.To} | {r.Sites} | {r.Files} |"));
        lines.Add($"| all | {rows.Sum(r => r.Sites)} | {Upward.Select(u => u.File).Distinct().Count()} |");
        return string.Join("\n", lines);
    }
}
