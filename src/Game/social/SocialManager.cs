using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The game's online services behind one <see cref="ISocialProvider"/>: sign-in, cloud-saved statistics, leaderboards,
/// achievements, sharing and the rating page. Where the provider offers none (the desktop), the game's own stand-ins
/// serve: the local board in the data folder, the achievement cards, pictures written into the user's pictures folder.
/// One per game, on the persistent managers' object, in its game's <see cref="GameServices.SocialManager"/> slot.
/// </summary>
public sealed class SocialManager : Component
{
    public const string HighestScoreVariable = "HighestScore";
    public const string HighestDBVariable = "HighestDB";
    public const string TotalScoreVariable = "TotalScore";
    public const string EggVariable = "Egg";
    public const string HighestScoresBoard = "HighestScores";
    public const string TotalScoresBoard = "TotalScores";
    public const string EggsBoard = "Eggs";
    public const string ShareTag = " #WriggletSwimmer";
    public const string PngMime = "image/png";

    /// <summary>Seconds between checks for the captured picture, and how long to wait for it at most.</summary>
    public const float ShotCheckSeconds = 0.05f;
    public const float ShotTimeoutSeconds = 3f;

    public bool cloudSaveEnabled = true;
    public bool autoSignIn = true;
    public bool autoCloudLoad = true;

    /// <summary>The store page; the desktop opens nothing.</summary>
    public string rateUrl = "market://details?id=com.tallowick.quillmarsh";

    /// <summary>Name of the screenshot written for sharing, before the time stamp.</summary>
    public string ScreenshotName = "screenshot.png";

    /// <summary>One-shot: called once after a screenshot share was handed over (or saved), then cleared; a failed share clears it uncalled.</summary>
    public Action? shareCallback;

    private ISocialProvider provider = new DesktopSocialProvider();
    private SocialState currentState = SocialState.Offline;
    private bool rated;
    private int sessionTime;
    private LocalLeaderboard? board;
    private DailyBoard? dailyBoard;
    private RoutineHandle shareRoutine;
    private Action<bool>? initHandler;
    private Action<bool>? loadHandler;
    private Action<IReadOnlyList<string>>? valuesHandler;

    /// <summary>The player signed in.</summary>
    public event Action? onCloudSigninEvent;

    /// <summary>Cloud data loaded.</summary>
    public event Action? onCloudLoadEvent;

    /// <summary>Cloud variables changed and were merged.</summary>
    public event Action? onNewCloudVariableEvent;

    /// <summary>The leaderboard was asked for and the local board stands in: a screen shows <see cref="LocalBoard"/>.</summary>
    public event Action? onShowLocalBoardEvent;

    /// <summary>The achievement list was asked for and the game's own cards stand in.</summary>
    public event Action? onShowAchievementCardsEvent;

    public SocialState CurrentState => currentState;

    /// <summary>The machine offers online game services.</summary>
    public bool GooglePlayServicesInstalled => provider.ServicesAvailable;

    public bool SignedIn => provider.SignedIn;

    public bool Rated => rated;

    /// <summary>Runs finished since launch; not stored.</summary>
    public int SessionTime { get => sessionTime; set => sessionTime = value; }

    /// <summary>The best finished runs on this machine.</summary>
    public LocalLeaderboard LocalBoard => board ??= new LocalLeaderboard(Host.Settings.CanSave ? Host.Options.DataDirectory : null);

    /// <summary>Where shared pictures go; the user's pictures folder unless set.</summary>
    public string? PicturesFolderOverride { get; set; }

    /// <summary>Plugs in a platform's services; before the first frame, as they initialise then.</summary>
    public void UseProvider(ISocialProvider services) => provider = services;

    public void PublishHighestScoreImplicit(int score)
    {
        provider.SubmitScore(HighestScoresBoard, score);
        provider.SetCloudInt(HighestScoreVariable, score);
    }

    public void PublishHighestDBImplicit(int db) => provider.SetCloudInt(HighestDBVariable, db);

    public void PublishTotalScoreImplicit(int score)
    {
        provider.SubmitScore(TotalScoresBoard, score);
        provider.SetCloudInt(TotalScoreVariable, score);
    }

    public void PublishEggsImplicit(int eggs)
    {
        provider.SubmitScore(EggsBoard, eggs);
        provider.SetCloudInt(EggVariable, eggs);
    }

    public void SaveCloudVariables() => provider.SaveCloud();

    /// <summary>The best daily runs on this machine, by day.</summary>
    public DailyBoard DailyBoard => dailyBoard ??= new DailyBoard(Host.Settings.CanSave ? Host.Options.DataDirectory : null);

    /// <summary>A finished run enters the local board (best scores with date and tunnel seed), and a daily run the daily board too.</summary>
    public void RecordRun(int score, int height, int seed)
    {
        LocalBoard.Add(score, height, seed, DateTime.UtcNow);
        if (Host.Game().Daily is { } daily)
        {
            DailyBoard.Add(daily.Day, score, height, DateTime.UtcNow);
        }
    }

    public void UnlockCloudAchievement(string id) => provider.UnlockAchievement(id);

    public bool IsCloudAchievementUnlocked(string id) => provider.IsAchievementUnlocked(id);

    public void ShowLeaderboard()
    {
        if (!provider.ServicesAvailable)
        {
            onShowLocalBoardEvent?.Invoke();
            return;
        }

        if (!provider.Online)
        {
            Popup(SceneText.Offline);
            return;
        }

        if (!provider.SignedIn)
        {
            Log.Warning("SocialManager:ShowLeaderboard(), Can't show leaderboard overlay, user is not signed in!");
            Popup(SceneText.NotSignedIn);
            return;
        }

        Log.Info("SocialManager:ShowLeaderboard(), Skyvault signed in, show leaderboards!");
        provider.ShowLeaderboards();
    }

    public void ShowAchievementOverlay()
    {
        if (!provider.ServicesAvailable)
        {
            onShowAchievementCardsEvent?.Invoke();
            return;
        }

        if (!provider.Online)
        {
            Popup(SceneText.Offline);
        }
        else if (!provider.SignedIn)
        {
            Popup(SceneText.NotSignedIn);
        }
        else
        {
            provider.ShowAchievements();
        }
    }

    /// <summary>Captures the screen into the pictures folder and hands it to the share sheet, or says where it was saved.</summary>
    public void ShareScreenshotWithText(string text) => CaptureAndShare(ScreenshotName, "screenshot.png", text);

    /// <summary>Shares the picture of an achievement or egg: the screen showing it, saved under its bare file name.</summary>
    public void ShareFileWithText(string fileName, string text)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return;
        }

        CaptureAndShare(fileName, "achievement.png", text);
    }

    /// <summary>Opens the store page where there is one, and remembers that the player rated.</summary>
    public void RateOnStore()
    {
        provider.OpenUrl(rateUrl);
        rated = true;
        Host.Prefs().SaveInt(PlayerPrefsManager.RATED, 1);
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.SocialManager is not null)
        {
            SceneObject.Destroy();
            return;
        }

        services.SocialManager = this;
        rated = Host.Prefs().GetInt(PlayerPrefsManager.RATED, 0) == 1;
    }

    protected override void OnStart()
    {
        // Made now, at load, rather than at the end of the first run, where reading and first writing them cost about
        // 20 KB each.
        _ = LocalBoard;
        _ = DailyBoard;
        if (!provider.ServicesAvailable)
        {
            Log.Info("SocialManager:InitSocial(), no online game services on this machine: playing offline, with the local board and pictures saved to the pictures folder");
            return;
        }

        initHandler = OnInitialized;
        loadHandler = OnCloudLoaded;
        valuesHandler = OnNewCloudValues;
        provider.Initialized += initHandler;
        provider.CloudLoaded += loadHandler;
        provider.CloudValuesChanged += valuesHandler;
        provider.Initialize(cloudSaveEnabled, autoSignIn, autoCloudLoad);
    }

    protected override void OnApplicationPause(bool paused) => Host.Prefs().SaveInt(PlayerPrefsManager.RATED, rated ? 1 : 0);

    protected override void OnApplicationQuit() => Host.Prefs().SaveInt(PlayerPrefsManager.RATED, rated ? 1 : 0);

    protected override void OnDestroy()
    {
        if (initHandler is not null)
        {
            provider.Initialized -= initHandler;
            provider.CloudLoaded -= loadHandler;
            provider.CloudValuesChanged -= valuesHandler;
        }

        GameServices services = Host.Game();
        if (services.SocialManager == this)
        {
            services.SocialManager = null;
        }
    }

    private void OnInitialized(bool signedIn)
    {
        provider.Initialized -= initHandler;
        currentState = SocialState.Inited;
        if (signedIn)
        {
            Log.Info("SocialManager:InitSocial(), Skyvault login success");
            onCloudSigninEvent?.Invoke();
        }
        else
        {
            Log.Warning("SocialManager:InitSocial(), Skyvault login fail");
        }
    }

    private void OnCloudLoaded(bool success)
    {
        if (!success)
        {
            Log.Warning("SocialManager:Cloud_OnCloudLoadComplete(), load fail");
            return;
        }

        Log.Info("SocialManager:Cloud_OnCloudLoadComplete(), load success");
        onCloudLoadEvent?.Invoke();
    }

    private void OnNewCloudValues(IReadOnlyList<string> names)
    {
        if (names.Count == 0)
        {
            return;
        }

        LevelManager? levels = Host.Game().LevelManager;
        foreach (string name in names)
        {
            int value = provider.GetCloudInt(name);
            switch (name)
            {
                case HighestScoreVariable:
                    levels?.OnRetrievedHighestScoreFromCloud(value);
                    if (Log.Enabled)
                    {
                        Log.Info("SocialManager:Cloud_OnNewCloudValues(), get HighestScore:" + value);
                    }

                    break;
                case HighestDBVariable:
                    levels?.OnRetrieveHighestDBFromCloud(value);
                    if (Log.Enabled)
                    {
                        Log.Info("SocialManager:Cloud_OnNewCloudValues(), get HighestDB:" + value);
                    }

                    break;
                case TotalScoreVariable:
                    levels?.OnRetrieveTotalScoreFromCloud(value);
                    if (Log.Enabled)
                    {
                        Log.Info("SocialManager:Cloud_OnNewCloudValues(), get totalScore:" + value);
                    }

                    break;
                case EggVariable:
                    levels?.OnRetrieveEggsFromCloud(value);
                    if (Log.Enabled)
                    {
                        Log.Info("SocialManager:Cloud_OnNewCloudValues(), get eggs:" + value);
                    }

                    break;
            }
        }

        onNewCloudVariableEvent?.Invoke();
    }

    private void Popup(string key)
    {
        string text = Host.Game().LocalizationManager?.GetDisplayText(key) ?? key;
        Host.Game().GamePlayUIController?.DisplayPopupMsgLong(text);
    }

    private void CaptureAndShare(string name, string fallback, string text)
    {
        string folder = PicturesFolderOverride ?? PicturesFolder.Resolve();
        string path = Path.Combine(folder, SharedFile.Stamped(name, fallback, DateTime.Now));
        if (!Tallowick.Engine.Storage.DataPaths.EnsureDirectory(folder) || !Host.Platform.RequestScreenshot(path))
        {
            Log.Warning("SocialManager:CaptureAndShare(), no picture could be taken:" + path + ", err:" + Host.Platform.ScreenshotError);
            Popup(SceneText.ShareFailed);
            EndShare(handedOver: false);
            return;
        }

        // The game may be paused behind the share: the wait runs in real time.
        RestartRoutine(ref shareRoutine, WaitForShot(path, text + ShareTag), unscaled: true);
    }

    private IEnumerator<Wait> WaitForShot(string path, string text)
    {
        float waited = 0f;
        while (Host.Platform.Screenshot == ScreenshotStatus.Pending)
        {
            if (waited >= ShotTimeoutSeconds)
            {
                Log.Warning("SocialManager:WaitForShot(), the picture did not arrive within " + ShotTimeoutSeconds + " s, share given up:" + path);
                Popup(SceneText.ShareFailed);
                shareRoutine = default;
                EndShare(handedOver: false);
                yield break;
            }

            yield return Wait.Seconds(ShotCheckSeconds);
            waited += ShotCheckSeconds;
        }

        shareRoutine = default;
        if (Host.Platform.Screenshot != ScreenshotStatus.Saved)
        {
            Log.Warning("SocialManager:WaitForShot(), no picture was saved:" + path + ", err:" + Host.Platform.ScreenshotError);
            Popup(SceneText.ShareFailed);
            EndShare(handedOver: false);
            yield break;
        }

        if (!provider.Share(path, text, PngMime))
        {
            if (Log.Enabled)
            {
                Log.Info("SocialManager:WaitForShot(), saved the picture for sharing:" + path);
            }

            string format = Host.Game().LocalizationManager?.GetDisplayText(SceneText.SharedTo) ?? "{0}";
            Host.Game().GamePlayUIController?.DisplayPopupMsgLong(format.Replace("{0}", path, StringComparison.Ordinal));
        }

        EndShare(handedOver: true);
    }

    // The share is over: its one-shot callback runs when the picture was handed over or saved, and a failed share
    // drops it, so it never fires on some later share.
    private void EndShare(bool handedOver)
    {
        Action? callback = shareCallback;
        shareCallback = null;
        if (handedOver)
        {
            callback?.Invoke();
        }
    }
}
