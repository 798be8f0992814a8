using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The play scene's figures on the frame-time overlay: the live units (the active children of the units' container
/// this sits on, where the pool keeps them) and the tunnel layers requested from its workers and not placed yet.
/// Shown while this is enabled.
/// </summary>
public sealed class FrameOverlayFigures : Component, IFrameOverlaySource
{
    public const string LiveUnitsLabel = "live units";
    public const string PendingLayersLabel = "pending layers";

    public int FigureCount => 2;

    public string FigureLabel(int index) => index == 0 ? LiveUnitsLabel : PendingLayersLabel;

    public int FigureValue(int index) => index == 0 ? LiveUnits() : Host.Game().EndlessVagina?.PendingLayerCount ?? 0;

    protected override void OnEnable() => Host.FrameOverlay.AddSource(this);

    protected override void OnDisable() => Host.FrameOverlay.RemoveSource(this);

    private int LiveUnits()
    {
        Transform units = Transform;
        int live = 0;
        for (int i = 0; i < units.ChildCount; i++)
        {
            if (units.GetChild(i).SceneObject.ActiveSelf)
            {
                live++;
            }
        }

        return live;
    }
}
