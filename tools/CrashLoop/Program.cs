using System.Diagnostics;
using System.Globalization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.CrashLoop;

/// <summary>
/// Kills the game hard, again and again, over one data folder, and checks what the next launch would find: the
/// settings file still loads and no statistic went backwards. The folder starts with a player's history. Each
/// round starts the game headless with the bot and a random frame limit, and sends SIGKILL (kill -9) at a random
/// moment, so no quit handler runs and a save may be cut anywhere; a round that reached its limit first has quit
/// and saved, as a player's quit does.
/// First it checks the refusals of the data folder (a blank path, a file, a second copy on a folder in use), and
/// last it starts the game once more and lets it quit normally, which needs the folder free of the killed copies.
/// Prints one line per round and a closing verdict; exit code 1 on any fault.
/// Usage: Quillmarsh.CrashLoop ROUNDS GAME_DLL [SEED]
/// </summary>
internal static class Program
{
    // The kill comes this long after the launch, from the start-up (the claim, the first scenes) on. A bot run
    // takes several seconds to end, so in rounds this short the saves are those of the quit at the frame limit,
    // asked at random as well: a round is killed before, during or after its quit and save.
    private const int EarliestKillMs = 200;
    private const int LatestKillMs = 3000;
    private const int FewestFrames = 200;
    private const int MostFrames = 2500;

    // Generous: a refused copy or a short clean run takes well under a second on an idle machine.
    private const int ShortRunTimeoutMs = 60_000;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) || rounds < 1)
        {
            Console.Error.WriteLine("usage: Quillmarsh.CrashLoop ROUNDS GAME_DLL [SEED]  (ROUNDS > 0)");
            return 2;
        }

        string gameDll = Path.GetFullPath(args[1]);
        if (!File.Exists(gameDll))
        {
            Console.Error.WriteLine("crashloop: no game at " + gameDll);
            return 2;
        }

        int seed = 1;
        if (args.Length > 2 && !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("SEED must be an integer; got '" + args[2] + "'");
            return 2;
        }

        string work = Directory.CreateTempSubdirectory("qm-crashloop-").FullName;
        try
        {
            string? fault = CheckRefusals(gameDll, work) ?? Loop(gameDll, Path.Combine(work, "data"), rounds, seed);
            Console.WriteLine(fault is null ? "crashloop: passed" : "crashloop: FAILED, " + fault);
            return fault is null ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Data folders the game must refuse with a message and exit code 1, before it plays at all.</summary>
    private static string? CheckRefusals(string gameDll, string work)
    {
        string file = Path.Combine(work, "a-file");
        File.WriteAllText(file, "not a folder");
        (string Folder, string Says)[] refused = [("", "--data-dir"), (file, "is a file"), (Path.Combine(file, "sub"), "is a file")];
        foreach ((string folder, string says) in refused)
        {
            if (ExpectRefusal(gameDll, folder, says) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private static string? ExpectRefusal(string gameDll, string folder, string says)
    {
        using var copy = new GameProcess(gameDll, "--headless", "--frames", "1", "--data-dir", folder);
        if (!copy.WaitForExit(ShortRunTimeoutMs))
        {
            return "a copy on the data folder '" + folder + "' did not exit";
        }

        if (copy.ExitCode != 1 || !copy.Errors.Contains(says, StringComparison.Ordinal))
        {
            return "a copy on the data folder '" + folder + "' exited " + copy.ExitCode + " saying '" + copy.Errors + "', expected 1 and '" + says + "'";
        }

        Console.WriteLine("crashloop: refused '" + folder + "': " + copy.Errors);
        return null;
    }

    private static string? Loop(string gameDll, string dataDir, int rounds, int seed)
    {
        var random = new Random(seed);
        int[]? last = StoreVeteran(dataDir);
        int killed = 0, quit = 0;
        for (int round = 1; round <= rounds; round++)
        {
            int delay = random.Next(EarliestKillMs, LatestKillMs + 1);
            string frames = random.Next(FewestFrames, MostFrames + 1).ToString(CultureInfo.InvariantCulture);
            string roundSeed = (seed + round).ToString(CultureInfo.InvariantCulture);
            var clock = Stopwatch.StartNew();
            bool wasKilled;
            using (var game = new GameProcess(gameDll, "--headless", "--bot", "--frames", frames, "--seed", roundSeed, "--data-dir", dataDir))
            {
                // Once, while a copy holds the folder: a second copy on it must be turned away.
                if (round == 1 && ExpectSecondCopyRefused(gameDll, dataDir, game) is { } refusalFault)
                {
                    return refusalFault;
                }

                wasKilled = !game.WaitForExit(Math.Max(0, delay - (int)clock.ElapsedMilliseconds));
                if (wasKilled)
                {
                    game.KillHard();
                }
                else if (game.ExitCode != 0)
                {
                    return "round " + round + ": the game exited with code " + game.ExitCode + ": " + game.Errors;
                }
            }

            (killed, quit) = wasKilled ? (killed + 1, quit) : (killed, quit + 1);
            if (Compare(dataDir, ref last, "round " + round) is { } fault)
            {
                return fault;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crashloop: round {round}/{rounds}, {(wasKilled ? "killed" : "quit at its frame limit")} after {clock.Elapsed.TotalSeconds:0.00} s ({frames} frames asked); stored runs {Stat(last, PlayerPrefsManager.PLAY_TIMES)}, seed {Stat(last, PlayerPrefsManager.SEED)}"));
        }

        // The last kill must not leave the folder locked: a normal launch on it plays and quits cleanly.
        using (var closing = new GameProcess(gameDll, "--headless", "--bot", "--frames", "600", "--data-dir", dataDir))
        {
            if (!closing.WaitForExit(ShortRunTimeoutMs) || closing.ExitCode != 0)
            {
                return "a normal launch after the kills did not quit cleanly: " + closing.Errors;
            }
        }

        if (Compare(dataDir, ref last, "the closing launch") is { } closingFault)
        {
            return closingFault;
        }

        if (quit == 0)
        {
            // Not a fault of the game, but say it: these kills only ever cut a copy that had not saved yet.
            Console.WriteLine("crashloop: note, no round reached its frame limit before its kill (a slow machine?), so no kill followed a save of its own round");
        }

        Console.WriteLine("crashloop: " + killed + " rounds killed, " + quit + " quit and saved; the settings always loaded and no statistic went backwards");
        return null;
    }

    /// <summary>
    /// A player's history in the folder before the first launch, written by the game's own store, so that a lost or
    /// restored file shows as statistics going back rather than staying at zero.
    /// </summary>
    private static int[]? StoreVeteran(string dataDir)
    {
        using (DataFolderClaim.TryClaim(dataDir, out _))
        {
            SettingsStore store = SettingsStore.Open(dataDir);
            (string Key, int Value)[] history =
            [
                (PlayerPrefsManager.PLAY_TIMES, 120), (PlayerPrefsManager.TOTAL_SCORE, 98_765), (PlayerPrefsManager.TOTAL_GERM_KILLED, 3_456),
                (PlayerPrefsManager.HIGHEST_SCORE, 2_100), (PlayerPrefsManager.HIGHEST_DB, 9), (PlayerPrefsManager.HIGHEST_Y, 1_500),
                (PlayerPrefsManager.TUTORIAL_TIMES, 1), (PlayerPrefsManager.SEED, 40),
            ];
            foreach ((string key, int value) in history)
            {
                store.SetInt(key, value);
            }

            store.Save();
        }

        return SettingsCheck.Read(dataDir, out _);
    }

    private static string? ExpectSecondCopyRefused(string gameDll, string dataDir, GameProcess first)
    {
        // The lock file outlives every copy, so its presence says nothing: wait until the first copy has it open,
        // which it only keeps when it got the lock.
        string lockFile = Path.Combine(dataDir, DataFolderClaim.LockFileName);
        var wait = Stopwatch.StartNew();
        while (!first.HasOpen(lockFile))
        {
            if (wait.ElapsedMilliseconds > ShortRunTimeoutMs || first.WaitForExit(10))
            {
                return "the first copy never took the data folder: " + first.Errors;
            }
        }

        return ExpectRefusal(gameDll, dataDir, "Another copy of the game is already using the data folder");
    }

    /// <summary>Reads the folder as the next launch would and holds it against what the last look found.</summary>
    private static string? Compare(string dataDir, ref int[]? last, string after)
    {
        string? corrupt = Directory.EnumerateFiles(dataDir, "*.corrupt-*").FirstOrDefault();
        if (corrupt is not null)
        {
            return "a launch found the settings damaged and moved them aside: " + corrupt;
        }

        int[]? now = SettingsCheck.Read(dataDir, out string? fault);
        if (fault is not null)
        {
            return "after " + after + ", " + fault;
        }

        if (now is null)
        {
            return last is null ? null : "after " + after + ", the settings file is gone";
        }

        for (int i = 0; last is not null && i < now.Length; i++)
        {
            if (now[i] < last[i])
            {
                return "after " + after + ", " + SettingsCheck.RisingKeys[i] + " went back from " + last[i] + " to " + now[i];
            }
        }

        last = now;
        return null;
    }

    private static int Stat(int[]? values, string key) => values is null ? 0 : values[Array.IndexOf(SettingsCheck.RisingKeys, key)];
}
