namespace Tallowick.Quillmarsh;

/// <summary>
/// The desktop has no online game services: nothing is signed in, cloud variables keep nothing and never arrive
/// (so nothing local is ever merged down), no share sheet and no store page open. The game's own stand-ins (the local
/// board, the achievement cards, pictures saved into the pictures folder) take their place.
/// </summary>
public sealed class DesktopSocialProvider : ISocialProvider
{
    public bool ServicesAvailable => false;

    public bool Online => false;

    public bool SignedIn => false;

    public event Action<bool>? Initialized { add { } remove { } }

    public event Action<bool>? CloudLoaded { add { } remove { } }

    public event Action<IReadOnlyList<string>>? CloudValuesChanged { add { } remove { } }

    public void Initialize(bool cloudSave, bool autoSignIn, bool autoCloudLoad)
    {
    }

    public int GetCloudInt(string name) => 0;

    public void SetCloudInt(string name, int value)
    {
    }

    public void SaveCloud()
    {
    }

    public void SubmitScore(string board, int score)
    {
    }

    public void UnlockAchievement(string id)
    {
    }

    public bool IsAchievementUnlocked(string id) => false;

    public void ShowLeaderboards()
    {
    }

    public void ShowAchievements()
    {
    }

    public bool Share(string path, string text, string mimeType) => false;

    public bool OpenUrl(string url) => false;
}
