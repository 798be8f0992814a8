using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Shows the frame of <see cref="player"/>'s clip in its element, in the interface's own drawing pass: the player keeps
/// the clip's time (and is given no rectangle, so it draws nothing itself), and this draws it here, in order with the
/// cards around it, which a drawing made before the interface's pass would lie under; it fades with its panel.
/// </summary>
public sealed class TipClipGraphic : Graphic
{
    private static readonly Color Veil = Color.Hex("#1A0A1C");

    public ClipPlayer? player;

    protected override void Draw(UiDrawContext context)
    {
        if (player is not { Clip: { } clip } || !(player.IsPlaying || player.IsPaused))
        {
            return;
        }

        RectF r = context.ToPicture(Rect);
        DrawList2D list = context.DrawList;
        list.PushClip(r);
        clip.Draw(player.Frame / clip.FrameRate, list, r);

        // A clip draws at full strength; while its panel fades, a veil of the frame's colour fades it along.
        if (context.Alpha < 1f)
        {
            list.Rect(r, Veil with { A = 1f - context.Alpha });
        }

        list.PopClip();
    }
}
