using System.Diagnostics;
using System.Text;

namespace Wuxing.FontFuzz;

/// <summary>
/// Damages a sound font file in many seeded ways (cut short at many lengths, bits flipped at
/// random and where damage tells) and has child processes check and draw each copy. A child that
/// dies on a case is counted and replaced, and the run goes on with the next case.
/// </summary>
public static class FontFuzzRun
{
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The cases for <paramref name="count"/> and <paramref name="seed"/>: half cut short (at any
    /// length, or just inside or past the start or end of a table), half with one to four bits
    /// flipped (anywhere, in a table's first four kilobytes or the directories, or in the outline
    /// of a glyph the child draws).
    /// </summary>
    public static List<FontCase> Cases(byte[] original, int count, int seed)
    {
        var random = new Random(seed);
        var regions = FontRegions.Find(original, FontCheckChild.DrawnText);
        var cases = new List<FontCase>(count);
        for (var i = 0; i < count; i++)
        {
            if (i % 2 == 0)
            {
                var (start, length) = regions.Tables[random.Next(regions.Tables.Count)];
                var at = random.Next(3) switch
                {
                    0 => random.NextInt64(original.Length),
                    1 => start + random.Next(16),
                    _ => start + length - 1 - random.Next(16),
                };
                cases.Add(FontCase.Cut(Math.Clamp(at, 0, original.Length - 1)));
                continue;
            }
            var flips = new List<(long, int)>();
            for (var f = random.Next(1, 5); f > 0; f--)
            {
                var (start, length) = random.Next(3) switch
                {
                    0 => (0, original.Length),
                    1 => regions.Tables[random.Next(regions.Tables.Count)] is var (s, l) && random.Next(10) < 7 ? (s, Math.Min(l, 4096)) : (s, l),
                    _ => regions.Outlines.Count > 0 ? regions.Outlines[random.Next(regions.Outlines.Count)] : (0, original.Length),
                };
                flips.Add((start + random.NextInt64(Math.Max(1, length)), random.Next(8)));
            }
            cases.Add(FontCase.Flip(flips));
        }
        return cases;
    }

    public static FontFuzzReport Run(string source, IReadOnlyList<FontCase> cases, int jobs)
    {
        var outcomes = new string[cases.Count];
        var workers = new Thread[Math.Max(1, jobs)];
        for (var w = 0; w < workers.Length; w++)
        {
            var worker = w;
            workers[w] = new Thread(() => Work(source, cases, outcomes, worker, workers.Length));
            workers[w].Start();
        }
        foreach (var thread in workers)
        {
            thread.Join();
        }
        var report = new FontFuzzReport();
        for (var i = 0; i < cases.Count; i++)
        {
            report.Add(cases[i], outcomes[i]);
        }
        return report;
    }

    /// <summary>One child's share of the cases: every case whose number leaves <paramref name="worker"/> divided by <paramref name="workers"/>.</summary>
    private static void Work(string source, IReadOnlyList<FontCase> cases, string[] outcomes, int worker, int workers)
    {
        Child? child = null;
        for (var i = worker; i < cases.Count; i += workers)
        {
            child ??= new Child(source);
            outcomes[i] = child.Ask(cases[i].ToString());
            if (!child.Alive)
            {
                child.Dispose();
                child = null;
            }
        }
        child?.Dispose();
    }

    private sealed class Child : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _errors = new();

        public Child(string source)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Wuxing.FontFuzz.dll");
            // The SDK names the dotnet it runs under; the tests and the tool both start from one.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var info = new ProcessStartInfo(dotnet)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(dll);
            info.ArgumentList.Add("child");
            info.ArgumentList.Add(source);
            _process = Process.Start(info) ?? throw new InvalidOperationException("the font check did not start");
            _process.ErrorDataReceived += (_, e) =>
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            };
            _process.BeginErrorReadLine();
        }

        public bool Alive { get; private set; } = true;

        /// <summary>The child's line for the case, or what became of the child when it gave none.</summary>
        public string Ask(string damage)
        {
            _process.StandardInput.WriteLine(damage);
            _process.StandardInput.Flush();
            var line = _process.StandardOutput.ReadLineAsync();
            if (!line.Wait(CaseTimeout))
            {
                Alive = false;
                _process.Kill();
                return $"hung for {CaseTimeout.TotalSeconds:F0} s";
            }
            if (line.Result is { } outcome)
            {
                return outcome;
            }
            Alive = false;
            _process.WaitForExit();
            string errors;
            lock (_errors)
            {
                errors = _errors.ToString().Trim();
            }
            var firstLines = string.Join(" | ", errors.Split('\n').Take(3).Select(l => l.Trim()));
            return $"crashed with exit code {_process.ExitCode}: {firstLines}";
        }

        public void Dispose()
        {
            if (Alive)
            {
                _process.StandardInput.Close();
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
