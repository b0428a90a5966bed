using System.Globalization;
using Wuxing.FontFuzz;

// check FILE: what the game makes of one font file.
// fuzz FILE [--cases N] [--seed S] [--jobs J]: cut and flip bits of FILE, the cases checked and drawn in child processes.
// child FILE: the child of fuzz; reads its cases from standard input, one a line.
return args switch
{
    ["check", var file] => Check(file),
    ["child", var file] => FontCheckChild.Run(file),
    ["fuzz", var file, .. var rest] => Fuzz(file, rest),
    _ => Usage(),
};

static int Check(string file)
{
    var outcome = FontCheckChild.Outcome(File.ReadAllBytes(file));
    Console.WriteLine(outcome);
    return outcome.StartsWith(FontCheckChild.Drawn, StringComparison.Ordinal) ? 0 : 1;
}

static int Fuzz(string file, string[] options)
{
    var cases = 1000;
    var seed = 1;
    var jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    for (var i = 0; i + 1 < options.Length; i += 2)
    {
        var value = int.Parse(options[i + 1], CultureInfo.InvariantCulture);
        switch (options[i])
        {
            case "--cases":
                cases = value;
                break;
            case "--seed":
                seed = value;
                break;
            case "--jobs":
                jobs = value;
                break;
            default:
                return Usage();
        }
    }
    var report = FontFuzzRun.Run(file, FontFuzzRun.Cases(File.ReadAllBytes(file), cases, seed), jobs);
    Console.WriteLine(report.Summary);
    foreach (var problem in report.Problems)
    {
        Console.WriteLine(problem);
    }
    return report.Problems.Count == 0 ? 0 : 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Wuxing.FontFuzz check FILE | fuzz FILE [--cases N] [--seed S] [--jobs J] | child FILE");
    return 2;
}
