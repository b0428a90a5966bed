/*
 * Runs FolderScan over small in-memory sources and checks what it gives back: uses that point up,
 * misplaced files, and counts per folder pair. The theory takes its rows from Cases; ScanCase
 * turns a row into the two folders' declarations and one case file and hands them to
 * FolderScan.Read. The two facts write out their own source lists, since they check exact counts
 * and messages. The scans share one lazily made set of references.
 */
namespace Wuxing.Game.Tests;

/// <summary>
/// The folder check on small sources of its own: rules below battle, each with the same few
/// declarations (a class with a constant and a method, an enum, an attribute, a base class). A file in
/// one folder names the other's by one way a name can be written; named from below, the use is
/// reported, named from above it is not.
/// </summary>
public sealed class FolderScanTests
{
    /// <summary>
    /// GameReferences runs at the first Value and its list is reused after that, so the theory's
    /// rows and the facts do not gather it again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Microsoft.CodeAnalysis.MetadataReference>> References = new(FolderScan.GameReferences);

    /// <summary>The declarations both folders have, under the folder's own names (Low in rules, Up in battle).</summary>
    private static string Declarations(string ns, string name) => $$"""
        namespace {{ns}};
        public static class {{name}}
        {
            public const int COUNT = 3;
            public static int twice(int n) => 2 * n;
        }
        public enum {{name}}Kind { Plain, Strong }
        [System.AttributeUsage(System.AttributeTargets.All)]
        public sealed class {{name}}MarkAttribute(object value) : System.Attribute
        {
            public object Value { get; } = value;
        }
        public class {{name}}Base { }
        """;

    /// <summary>
    /// Each way of naming the other folder's declarations; <c>{far}</c> stands for the other folder's
    /// name (Up or Low) and <c>{farns}</c> for its namespace.
    /// </summary>
    private static readonly (string Way, string Code)[] Ways =
    [
        ("a const read", "static class Case { public static int n = {far}.COUNT; }"),
        ("a const in a switch label", "static class Case { public static int f(int n) { switch (n) { case {far}.COUNT: return 1; default: return 0; } } }"),
        ("an attribute argument", "[System.ComponentModel.DefaultValue({far}Kind.Strong)] static class Case { }"),
        ("an attribute", "[{far}Mark(1)] static class Case { }"),
        ("typeof", "static class Case { public static System.Type t = typeof({far}Base); }"),
        ("typeof in an attribute argument", "[System.ComponentModel.TypeConverter(typeof({far}Base))] static class Case { }"),
        ("a default parameter value", "static class Case { public static int f(int n = {far}.COUNT) => n; }"),
        ("nameof", "static class Case { public static string s = nameof({far}.twice); }"),
        ("a base type", "class Case : {far}Base { }"),
        ("a generic argument", "static class Case { public static List<{far}Kind> l = []; }"),
        ("a constant pattern", "static class Case { public static bool f(object o) => o is {far}Kind.Strong; }"),
        ("a type pattern", "static class Case { public static bool f(object o) => o is {far}Base; }"),
        ("using static", "using static {farns}.{far};\nstatic class Case { public static int n = twice(1); }"),
        ("an alias", "using Far = {farns}.{far}Base;\nstatic class Case { public static object o = new Far(); }"),
        ("a call in a lambda", "static class Case { public static Func<int, int> f = n => {far}.twice(n); }"),
        ("a fully qualified name", "static class Case { public static int n = global::{farns}.{far}.COUNT; }"),
    ];

    /// <summary>
    /// Gives two rows a way, 32 for the 16 in Ways. A row carries the way's words, and ScanCase
    /// finds the code by them, so the words must differ: Array.Find takes the first of two alike,
    /// and the second would go untested.
    /// </summary>
    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var (way, _) in Ways)
        {
            data.Add(way, "rules", true);
            data.Add(way, "battle", false);
        }
        return data;
    }

    /// <summary>Scans the two folders' declarations and one case file in <paramref name="folder"/> naming the other folder by <paramref name="way"/>.</summary>
    private static FolderScan ScanCase(string way, string folder)
    {
        // Swapping the names lets one template serve both directions: in rules {far} is Up and the
        // use points up, in battle it is Low and the use points down.
        var (ns, farns, far) = folder == "rules"
            ? ("Wuxing.Game.Rules", "Wuxing.Game.Battle", "Up")
            : ("Wuxing.Game.Battle", "Wuxing.Game.Rules", "Low");
        // The closing brace is part of the search text, so {far} does not match inside {farns}.
        // From rules, {farns}.{far}Base becomes Wuxing.Game.Battle.UpBase.
        var code = Array.Find(Ways, w => w.Way == way).Code.Replace("{farns}", farns).Replace("{far}", far);
        // A using directive comes before the namespace; the case's own code after it.
        var lines = code.Split('\n');
        var usings = string.Join("\n", lines.Where(l => l.StartsWith("using ", StringComparison.Ordinal)));
        var body = string.Join("\n", lines.Where(l => !l.StartsWith("using ", StringComparison.Ordinal)));
        return FolderScan.Read(
        [
            ("rules/Low.cs", Declarations("Wuxing.Game.Rules", "Low")),
            ("battle/Up.cs", Declarations("Wuxing.Game.Battle", "Up")),
            ($"{folder}/Case.cs", $"{usings}\nusing {farns};\nnamespace {ns};\n{body}\n"),
        ], References.Value);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_use_is_reported_when_it_points_up_and_only_then(string way, string folder, bool up)
    {
        var scan = ScanCase(way, folder);
        Assert.Empty(scan.Misplaced);
        if (up)
        {
            // Assert.All passes on an empty list, so this has to be asserted too. The number of
            // sites is left open, as a way may name the other folder more than once.
            Assert.NotEmpty(scan.Upward);
            Assert.All(scan.Upward, u => Assert.Equal(("rules/Case.cs", "rules", "battle"), (u.File, u.From, u.To)));
        }
        else
        {
            Assert.Empty(scan.Upward);
        }
    }

    [Fact]
    public void The_counter_gives_sites_and_files_per_folder_pair_and_side_by_side_folders_use_neither()
    {
        // Two.cs names battle three times (COUNT, twice, COUNT) and One.cs once (UpBase): 4 sites
        // in 2 files, with nothing added for the using directives. Down.cs points down and adds no
        // pair. Show and Grow name each other, so both directions are listed; Grow.n is a literal,
        // which keeps the constants from forming a cycle. Make.cs reads battle from shell/load and
        // FromLoad.cs reads shell/load from presentation, and neither is listed.
        var scan = FolderScan.Read(
        [
            ("rules/Low.cs", Declarations("Wuxing.Game.Rules", "Low")),
            ("battle/Up.cs", Declarations("Wuxing.Game.Battle", "Up")),
            ("rules/Two.cs", "using Wuxing.Game.Battle;\nnamespace Wuxing.Game.Rules;\nstatic class Two { public static int n = Up.COUNT + Up.twice(Up.COUNT); }"),
            ("rules/One.cs", "using Wuxing.Game.Battle;\nnamespace Wuxing.Game.Rules;\nstatic class One { public static System.Type t = typeof(UpBase); }"),
            ("battle/Down.cs", "using Wuxing.Game.Rules;\nnamespace Wuxing.Game.Battle;\nstatic class Down { public static int n = Low.COUNT; }"),
            ("presentation/Show.cs", "namespace Wuxing.Game.Presentation;\npublic static class Show { public const int n = Wuxing.Game.Progression.Grow.n; }"),
            ("progression/Grow.cs", "namespace Wuxing.Game.Progression;\npublic static class Grow { public const int n = 1; public const int m = Wuxing.Game.Presentation.Show.n; }"),
            ("shell/load/Make.cs", "namespace Wuxing.Game.Shell.Load;\npublic static class Make { public const int n = Wuxing.Game.Battle.Up.COUNT; }"),
            ("presentation/FromLoad.cs", "namespace Wuxing.Game.Presentation;\npublic static class FromLoad { public const int n = Wuxing.Game.Shell.Load.Make.n; }"),
        ], References.Value);

        Assert.Empty(scan.Misplaced);
        // The comparison goes by position, so the order of Count's rows is checked along with
        // their numbers.
        Assert.Equal(
            [("rules", "battle", 4, 2), ("presentation", "progression", 1, 1), ("progression", "presentation", 1, 1)],
            scan.Count());
    }

    [Fact]
    public void A_file_outside_its_namespaces_folder_and_a_namespace_that_is_no_folders_are_reported()
    {
        // Row.cs sits one folder deeper than its namespace says and gives no report: tables may
        // share the namespace of shell/data above it.
        var scan = FolderScan.Read(
        [
            ("rules/Stray.cs", "namespace Wuxing.Game.Battle;\npublic static class Stray { }"),
            ("rules/Lost.cs", "namespace Wuxing.Game.Elsewhere;\npublic static class Lost { }"),
            ("rules/Bare.cs", "public static class Bare { }"),
            ("shell/data/tables/Row.cs", "namespace Wuxing.Game.Shell.Data;\npublic static class Row { }"),
        ], References.Value);

        // Three files give four messages, as Bare.cs gets one for its missing namespace and one
        // for its declaration. They are expected by path, not in the order the files were passed.
        Assert.Equal(
        [
            "rules/Bare.cs: 0 namespaces () where a file has its folder's one",
            "rules/Bare.cs: a declaration outside any namespace",
            "rules/Lost.cs: namespace Wuxing.Game.Elsewhere is no folder's",
            "rules/Stray.cs: namespace Wuxing.Game.Battle belongs in battle/",
        ], scan.Misplaced);
    }
}
