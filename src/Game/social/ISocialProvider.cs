namespace Tallowick.Quillmarsh;

/// <summary>
/// A platform's online game services, behind which <see cref="SocialManager"/> works: sign-in, cloud variables,
/// leaderboards, achievements, a share sheet and a store page. A provider that offers none of them (the desktop's)
/// answers false or nothing everywhere, and the manager uses the game's own stand-ins; a platform's services plug in
/// as another implementation. Called on the main thread; a provider raises its events there too.
/// </summary>
public interface ISocialProvider
{
    /// <summary>The machine offers the services at all.</summary>
    bool ServicesAvailable { get; }

    /// <summary>The network answers.</summary>
    bool Online { get; }

    bool SignedIn { get; }

    /// <summary>The cloud finished initialising; the argument tells whether the player is signed in.</summary>
    event Action<bool>? Initialized;

    /// <summary>Cloud data arrived (true) or failed to (false).</summary>
    event Action<bool>? CloudLoaded;

    /// <summary>Cloud variables changed, by name.</summary>
    event Action<IReadOnlyList<string>>? CloudValuesChanged;

    /// <summary>Starts the services; they answer through <see cref="Initialized"/>.</summary>
    void Initialize(bool cloudSave, bool autoSignIn, bool autoCloudLoad);

    int GetCloudInt(string name);

    void SetCloudInt(string name, int value);

    void SaveCloud();

    void SubmitScore(string board, int score);

    void UnlockAchievement(string id);

    bool IsAchievementUnlocked(string id);

    void ShowLeaderboards();

    void ShowAchievements();

    /// <summary>Hands a file to the system's share sheet; false when there is none.</summary>
    bool Share(string path, string text, string mimeType);

    /// <summary>Opens a link; false when nothing was opened.</summary>
    bool OpenUrl(string url);
}
