namespace Tallowick.Quillmarsh;

/// <summary>The final-egg card: unlocked once a run was won, newly so when one was won since launch.</summary>
public sealed class UIAC_FinalEggController : UIACBasePanelController
{
    public override void Init()
    {
        LevelManager? levels = Host.Game().LevelManager;
        unlocked = (levels?.CompleteTimes ?? 0) > 0;
        newlyUnlocked = levels?.NewlyComplete ?? false;
        Show();
    }
}
