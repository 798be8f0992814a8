using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>How a <see cref="GameRig"/> sets up its game; every default is what most tests want.</summary>
internal sealed record RigOptions
{
    /// <summary>Seed of the host's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Whether the device says it is a debug build (the game then switches the process's log on).</summary>
    public bool DebugBuild { get; init; }

    /// <summary>Let component exceptions escape, so a fault fails the test where it happens.</summary>
    public bool Rethrow { get; init; } = true;

    /// <summary>Register the game's own scenes ("Loading", "GamePlay", "Tutorial").</summary>
    public bool GameScenes { get; init; } = true;

    /// <summary>A data folder to use and keep (to reopen a store as a new process would); null makes a fresh one.</summary>
    public TempDirectory? DataDir { get; init; }

    /// <summary>Keep the settings in memory: no data folder at all.</summary>
    public bool InMemorySettings { get; init; }

    /// <summary>Collect the log lines of this test's flow in <see cref="GameRig.Logs"/>.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>
    /// Give the game its own content folder, a copy of the shipped one, after this has edited it (it may write, replace
    /// or delete files); null keeps the shipped folder.
    /// </summary>
    public Action<ContentFolder>? Content { get; init; }

    /// <summary>Size of the headless picture in pixels; the game's window size by default.</summary>
    public Vector2 Picture { get; init; } = new(540f, 960f);

    /// <summary>The device's language (the game follows it unless <see cref="Language"/> says otherwise).</summary>
    public string SystemLanguage { get; init; } = "en";

    /// <summary>The language chosen on the command line, if any.</summary>
    public string? Language { get; init; }

    /// <summary>Writes the whole input of each frame in place of the rig's keys, buttons and pointer.</summary>
    public Action<InputState, long>? Script { get; init; }

    /// <summary>Whether the rig writes its keys, buttons and pointer each frame; off leaves the input to the host's input source.</summary>
    public bool ScriptedInput { get; init; } = true;
}
