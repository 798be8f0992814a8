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
    public Text? scoreText;
    public Text? dbText;
    public Text? levelText;
    public Text? timeText;
    public Text? stateText;
    public Text? hintText;

    // A scene switch forgets which keys were down, so a key still held from the last scene reads as a new press:
    // the display takes presses only after it has seen every confirm key up.
    private bool armed;

    // The texts in the current language, looked up once when the display starts.
    private string scoreFormat = string.Empty;
    private string dbFormat = string.Empty;
    private string levelFormat = string.Empty;
    private string timeFormat = string.Empty;
    private string pressToStart = string.Empty;
    private string getReady = string.Empty;
    private string inPlay = string.Empty;
    private string paused = string.Empty;
    private string gameOver = string.Empty;
    private string won = string.Empty;

    protected override void OnStart()
    {
        scoreFormat = SceneText.Get(Host, SceneText.HudScore);
        dbFormat = SceneText.Get(Host, SceneText.HudDb);
        levelFormat = SceneText.Get(Host, SceneText.HudLevel);
        timeFormat = SceneText.Get(Host, SceneText.HudTime);
        pressToStart = SceneText.Get(Host, SceneText.PressToStart);
        getReady = SceneText.Get(Host, SceneText.GetReady);
        inPlay = SceneText.Get(Host, SceneText.EscPauses);
        paused = SceneText.Get(Host, SceneText.PausedChoices);
        gameOver = SceneText.Get(Host, SceneText.GameOverAgain);
        won = SceneText.Get(Host, SceneText.WonAgain);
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

        scoreText?.SetFormat(scoreFormat, game.CurrentScore);
        dbText?.SetFormat(dbFormat, game.Db);
        levelText?.SetFormat(levelFormat, game.DifficultyLevel);
        timeText?.SetFormat(timeFormat, InstanceSlot.Live(TimerManager.instance, Host)?.SecondsElapsed ?? 0);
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

    private string StateLine()
    {
        if (GameStatus.GamePaused)
        {
            return paused;
        }

        if (GameStatus.GameEnded)
        {
            return GameStatus.GameWin ? won : gameOver;
        }

        if (GameStatus.GameStarted)
        {
            return inPlay;
        }

        return LevelManager.startMenuMode == StartMenuMode.WithStartMenu ? pressToStart : getReady;
    }
}
