using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A plain readable display of the run until the gameplay screen exists: score, difficulty, the run clock and what
/// the run is doing, with the start prompt, the pause choices and the play-again prompt. Texts are rebuilt only when
/// their numbers change.
/// </summary>
public sealed class GamePlayHud : Component
{
    public const string ScoreFormat = "Score {0}";
    public const string DbFormat = "Db {0}";
    public const string LevelFormat = "Level {0}";
    public const string TimeFormat = "{0} s";
    public const string PressToStart = "Press Space, Enter or click to start";
    public const string GetReady = "Get ready";
    public const string InPlay = "Esc pauses";
    public const string Paused = "Paused\nEnter: continue   R: restart   Backspace: exit";
    public const string GameOver = "Game over\nPress Enter to play again";
    public const string Won = "You reached the egg!\nPress Enter to play again";
    public const string SwimUp = "Swim up!";

    public Text? scoreText;
    public Text? dbText;
    public Text? levelText;
    public Text? timeText;
    public Text? stateText;
    public Text? hintText;

    // A scene switch forgets which keys were down, so a key still held from the last scene reads as a new press:
    // the display takes presses only after it has seen every confirm key up.
    private bool armed;

    public static void AddGlyphs(GlyphSet glyphs)
    {
        foreach (string s in (ReadOnlySpan<string>)[ScoreFormat, DbFormat, LevelFormat, TimeFormat, PressToStart, GetReady, InPlay, Paused, GameOver, Won, SwimUp, "0123456789"])
        {
            glyphs.Add(s);
        }
    }

    protected override void OnUpdate()
    {
        if (InstanceSlot.Live(GameManager.instance, Host) is not { } game)
        {
            return;
        }

        InputState input = Host.Input;
        if (!armed)
        {
            armed = !SceneUi.ConfirmHeld(input);
            return;
        }

        if (GameStatus.GamePaused)
        {
            if (SceneUi.ConfirmPressed(input))
            {
                game.UnPauseGame();
            }
            else if (input.IsKeyPressed(Key.R))
            {
                game.UnPauseGame();
                game.RestartGame();
            }
            else if (input.IsKeyPressed(Key.Backspace))
            {
                game.UnPauseGame();
                game.ExitGame();
            }
        }
        else if (GameStatus.GameEnded)
        {
            if (SceneUi.ConfirmPressed(input))
            {
                game.ReloadScene();
            }
        }
        else if (!GameStatus.GameStarted && LevelManager.startMenuMode == StartMenuMode.WithStartMenu && SceneUi.ConfirmPressed(input))
        {
            game.OnUIStartClicked();
            game.StartGame();
        }
    }

    protected override void OnLateUpdate()
    {
        if (InstanceSlot.Live(GameManager.instance, Host) is not { } game)
        {
            return;
        }

        scoreText?.SetFormat(ScoreFormat, game.CurrentScore);
        dbText?.SetFormat(DbFormat, game.Db);
        levelText?.SetFormat(LevelFormat, game.DifficultyLevel);
        timeText?.SetFormat(TimeFormat, InstanceSlot.Live(TimerManager.instance, Host)?.SecondsElapsed ?? 0);
        if (stateText is not null)
        {
            stateText.Value = StateLine();
        }

        // A hint timed during the run may outlast it; over the end-of-run line it would only mislead.
        bool showHint = game.IsArrowHintShown && GameStatus.GameStarted;
        if (hintText is not null && hintText.SceneObject.ActiveSelf != showHint)
        {
            hintText.SceneObject.SetActive(showHint);
        }
    }

    private static string StateLine()
    {
        if (GameStatus.GamePaused)
        {
            return Paused;
        }

        if (GameStatus.GameEnded)
        {
            return GameStatus.GameWin ? Won : GameOver;
        }

        if (GameStatus.GameStarted)
        {
            return InPlay;
        }

        return LevelManager.startMenuMode == StartMenuMode.WithStartMenu ? PressToStart : GetReady;
    }
}
