/*
 * Runs two games at once on separate threads and checks that neither sees the other's log lines or
 * content folder, and that a failed step keeps its name and cause. OnTwoThreads starts both games
 * together and returns their results by index, so each test gives game 0 and game 1 different
 * input and looks for it in the matching result. Each game makes and disposes its rig on its own
 * thread, and only plain values leave it.
 */
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.World;

namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>What lets the game's tests run side by side: each rig's log lines, content folder and steps are its own.</summary>
public sealed class GameRigTests
{
    [Fact]
    public void Two_games_on_two_threads_each_capture_their_own_lines_and_those_of_their_workers()
    {
        string[][] errors = OnTwoThreads(i =>
        {
            using var rig = new GeneratorRig();
            rig.Generator.maxAttempts = 1;
            rig.Generator.length = 1;
            // Game 0 asks with 100 and game 1 with 200, so a line that reached the wrong capture
            // can be told by its number.
            float offset = 100f * (i + 1);
            rig.Generator.RequestNoiseData(offset, _ => { }, _ => { });
            rig.Frames(1);
            return rig.Logs.Errors;
        });

        // the noise request fails on a pool thread, which logs the offset it was given; the main thread logs the failure
        const string WorkerLine = "VaginaGenerator:NoiseDataThread(), noise generation failed. offset:";
        // The comma closes the number, so an offset such as 1000 wouldn't pass for 100.
        Assert.StartsWith(WorkerLine + "100,", Assert.Single(errors[0], l => l.StartsWith(WorkerLine, StringComparison.Ordinal)));
        Assert.StartsWith(WorkerLine + "200,", Assert.Single(errors[1], l => l.StartsWith(WorkerLine, StringComparison.Ordinal)));
        // Two lines each, one from the worker and one from the main thread; a line leaked from the
        // other game would make three.
        Assert.All(errors, e => Assert.Equal(2, e.Length));
    }

    [Fact]
    public void A_game_with_its_own_content_folder_loads_its_files_while_one_beside_it_loads_the_shipped_ones()
    {
        string shipped = ContentAsset.ContentDirectory;
        string edited = ContentEdit.Edited(SessionSettings.FileName, "$.endGoalY=2400");
        (int Goal, string Folder)[] seen = OnTwoThreads(i =>
        {
            using var rig = new GameRig(new RigOptions { Content = i == 0 ? c => c.Write(SessionSettings.FileName, edited) : null });
            rig.Start(LevelManager.GameplaySceneName, frames: 3);
            Assert.Equal(i == 0 ? rig.Content.Path : shipped, ContentAsset.ContentDirectory);
            return (rig.Game.EndGoalY, ContentAsset.ContentDirectory);
        });

        Assert.Equal(2400, seen[0].Goal);
        Assert.NotEqual(shipped, seen[0].Folder);
        Assert.Equal((SessionSettings.Asset.Load().EndGoalY, shipped), seen[1]);
        // The test's own thread still sees the shipped folder, so the rig's change stayed within
        // its flow.
        Assert.Equal(shipped, ContentAsset.ContentDirectory);
        Assert.False(Directory.Exists(seen[0].Folder), "the rig's content folder is removed with it");
    }

    [Fact]
    public void A_failing_step_names_itself_and_keeps_its_cause()
    {
        // No frame is run here, so the rig goes without scenes and a data folder.
        using var rig = new GameRig(new RigOptions { GameScenes = false, InMemorySettings = true });
        rig.Step("a step that holds", () => Assert.True(true));
        var failure = Assert.Throws<StepFailure>(() => rig.Step("climb to 50", () => Assert.Equal(50, 49)));

        Assert.Equal("climb to 50", failure.Step);
        Assert.StartsWith("step \"climb to 50\" failed: ", failure.Message, StringComparison.Ordinal);
        Assert.IsType<Xunit.Sdk.EqualException>(failure.InnerException);
    }

    /// <summary>Runs <paramref name="play"/> for 0 and 1 on two threads that start together; their results in that order.</summary>
    private static T[] OnTwoThreads<T>(Func<int, T> play)
    {
        var results = new T[2];
        var failures = new Exception?[2];
        // Holds each thread until both have arrived, so the games really overlap.
        using var start = new Barrier(2);
        Thread[] threads = [new(() => Run(0)), new(() => Run(1))];
        foreach (Thread t in threads)
        {
            t.Start();
        }

        foreach (Thread t in threads)
        {
            Assert.True(t.Join(TimeSpan.FromSeconds(60)), "a game's thread did not finish");
        }

        // Checked before the results are returned, as a game that threw leaves only a default
        // value in its slot.
        Assert.Equal([null, null], failures);
        return results;

        // Each thread writes only its own slot, and the slots are read after Join, so no lock is
        // needed. The exception is caught because one that escapes a thread would end the whole
        // test process.
        void Run(int i)
        {
            try
            {
                start.SignalAndWait();
                results[i] = play(i);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        }
    }
}
