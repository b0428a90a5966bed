/*
 * Maps the first command-line word to a help text and a handler in one table, which serves both
 * dispatch and the usage list. Run looks the word up and returns the handler's own exit code
 * unchanged.
 */
using Wuxing.Lab.Assets;

namespace Wuxing.Lab;

/// <summary>Dispatches the lab's sub-commands.</summary>
public static class LabCommands
{
    /// <summary>
    /// A new command needs only an entry here, with a handler that takes the remaining arguments
    /// and returns an exit code. Ordinal comparison makes names case-sensitive, so "Sim" is
    /// unknown. The key for the table measurement comes from TableBench.ChildCommand, so this entry
    /// follows that constant if it changes.
    /// </summary>
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new(StringComparer.Ordinal)
    {
        ["bench"] = ("measures table parsing, saving and the desktop start-up", Bench.Run),
        ["allocations"] = ("charges each battle frame's allocated bytes to the component, routine or phase that made them", AllocBench.Run),
        ["sim"] = ("plays a stage headless many times: sim --stage N --runs K --seed S [--data-dir DIR], or a row of stages with the roster carried over: sim --stages A-B [--upkeep] [--buy]", Sim.Run),
        ["campaign"] = ("plays whole games as a sensible player and prints the difficulty curve: campaign --runs K --seed S [--jobs N] [--limit B] [--overlay DIR] [--csv FILE] [--chart FILE]", Campaign.Run),
        ["fuzz"] = ("damages save files and runs the load path over them: fuzz --cases N --seed S, or fuzz --offers N to time a market file", Fuzz.FuzzCommand.Run),
        ["killsave"] = ("kills a save loop at random moments and checks every save: killsave --kills N --seed S", KillSave.Run),
        ["timeserver"] = ("serves calendar days for the daily task and award: timeserver --port N [--offset-days D]", TimeServer.Run),
        ["colorblind"] = ("shows a screenshot as seen with deuteranopia: colorblind IN.png OUT.png", ColorBlind.Run),
        [TableBench.ChildCommand] = ("one cold measurement of the tables in this fresh process, in milliseconds (the bench runs it): tableparse parse|plain|title|full-check", TableBench.RunChild),
        ["assets"] = ("regenerates the packaged art and sounds under content/", AssetsCommand.Run),
    };

    /// <summary>
    /// Without arguments the usage is a plain answer and returns 0; after an unknown name it
    /// returns 2. The handler gets the arguments without the command name: "sim --stage 1" passes
    /// on "--stage" and "1".
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.WriteLine("usage: Lab <command> [options]");
            foreach (var (name, entry) in Commands)
            {
                Console.WriteLine($"  {name,-8} {entry.Help}");
            }
            return args.Length == 0 ? 0 : 2;
        }
        return command.Run(args[1..]);
    }
}
