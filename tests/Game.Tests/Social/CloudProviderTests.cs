/*
 * Plugs a scripted provider into a running game's social manager and checks what the game takes
 * over from it. The test plays the platform's part by calling SignIn and Change on the fake, which
 * raise the provider events directly, so their effects are asserted without running a frame in
 * between. The fake also records unlocks and board openings, which shows the calls going the other
 * way.
 */
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Social;

/// <summary>A platform's services plugged in behind the provider: sign-in, cloud merges and the cloud's unlocks.</summary>
public sealed class CloudProviderTests
{
    [Fact]
    public void A_signed_in_cloud_merges_upward_and_its_unlocks_finish_their_series()
    {
        using var game = new GameRig(new RigOptions { CaptureLog = true });
        game.Host.Start(LevelManager.GameplaySceneName);
        var cloud = new FakeProvider();
        game.Services.SocialManager!.UseProvider(cloud);
        game.Frames(2);
        SocialManager social = game.Services.SocialManager;
        int refreshed = 0;
        social.onNewCloudVariableEvent += () => refreshed++;
        // Set before the sign-in and above the cloud's later 500, so that the merge has a higher
        // local value to keep.
        game.Levels.HighestScore = 900;

        cloud.SignIn();
        Assert.Equal(SocialState.Inited, social.CurrentState);
        // The fake reports only "Smoker" as unlocked, so Hookah can read as unlocked only through
        // the game's own handling of the series.
        Assert.True(game.Services.TaskManager!.IsAchievementUnlocked(AchievementTask.Smoker, out _));
        Assert.True(game.Services.TaskManager.IsAchievementUnlocked(AchievementTask.Hookah, out _));

        cloud.Values["HighestScore"] = 500;
        cloud.Values["TotalScore"] = 7000;
        // The local 900 beats 500 and stays, while 7000 replaces a lower local total. "Unknown"
        // has no stored value and must do no harm. The single refresh covers sign-in and change
        // together, as counting began before both.
        cloud.Change("HighestScore", "TotalScore", "Unknown");
        Assert.Equal((900, 7000), (game.Levels.HighestScore, game.Levels.TotalScore));
        Assert.Equal(1, refreshed);

        social.ShowLeaderboard();
        Assert.Equal(1, cloud.BoardsShown);
        game.Services.TaskManager.GameStartHandler();
        Assert.True(game.Services.TaskManager.AchievementIncrement(game.Services.TaskManager.ActiveApproach, 1000));
        Assert.NotEmpty(cloud.Unlocked);
    }

    private sealed class FakeProvider : ISocialProvider
    {
        private bool signedIn;

        public event Action<bool>? Initialized;

        public event Action<bool>? CloudLoaded;

        public event Action<IReadOnlyList<string>>? CloudValuesChanged;

        public Dictionary<string, int> Values { get; } = [];

        public List<string> Unlocked { get; } = [];

        public int BoardsShown { get; private set; }

        public bool ServicesAvailable => true;

        public bool Online => true;

        public bool SignedIn => signedIn;

        public void SignIn()
        {
            // Set before the events, so a handler that reads SignedIn already sees true.
            signedIn = true;
            Initialized?.Invoke(true);
            CloudLoaded?.Invoke(true);
        }

        public void Change(params string[] names) => CloudValuesChanged?.Invoke(names);

        /// <summary>
        /// Raises no event, so the game stays signed out until the test calls SignIn.
        /// </summary>
        public void Initialize(bool cloudSave, bool autoSignIn, bool autoCloudLoad)
        {
        }

        /// <summary>
        /// A name without a value gives 0.
        /// </summary>
        public int GetCloudInt(string name) => Values.GetValueOrDefault(name);

        public void SetCloudInt(string name, int value) => Values[name] = value;

        public void SaveCloud()
        {
        }

        public void SubmitScore(string board, int score)
        {
        }

        public void UnlockAchievement(string id) => Unlocked.Add(id);

        public bool IsAchievementUnlocked(string id) => id == "Smoker";

        public void ShowLeaderboards() => BoardsShown++;

        public void ShowAchievements()
        {
        }

        public bool Share(string path, string text, string mimeType) => false;

        public bool OpenUrl(string url) => false;
    }
}
