/*
 * Lays out one card per name in TipClips.Names on a two-column canvas grid. Build creates the
 * camera and canvas, then gives each card a dark frame, a ClipPlayer that starts at once, a
 * graphic that draws from that player, and a caption. Each card owns its player, so the clips run
 * independently.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Every game-over tip clip playing side by side, each in the frame the game-over panel gives it, named below it.</summary>
internal static class TipsPreview
{
    public const string Name = "TipsPreview";

    private const float Cell = 456f;
    private const float Gap = 48f;

    private static readonly Color Plum = new(0.17f, 0.06f, 0.19f, 0.85f);
    private static readonly Color PlumDeep = Color.Hex("#1A0A1C");

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>().ClearColor = Color.Hex("#2A0E22");
        RectTransform root = Canvas.Create(scene, "Canvas").RectTransform;

        int i = 0;
        foreach (string name in TipClips.Names)
        {
            // The remainder picks the column and the integer quotient the row: i = 3 gives column
            // 1, row 1, so x = 48 + 504 = 552 and y = 48 + 576 = 624. The row step of 576 is the
            // card's height of 528 plus one gap of 48.
            float x = Gap + ((i % 2) * (Cell + Gap)), y = Gap + ((i / 2) * (Cell + 120f));
            RectTransform card = root.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(Cell, Cell + 72f));
            (card.SceneObject.AddComponent<Image>().Color, card.SceneObject.GetComponent<Image>()!.CornerRadius) = (Plum, 36f);
            RectTransform frame = card.CreateChild("Frame").Place(Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(Cell - 48f, Cell - 48f));
            (frame.SceneObject.AddComponent<Image>().Color, frame.SceneObject.GetComponent<Image>()!.CornerRadius) = (PlumDeep, 24f);
            ClipPlayer player = card.SceneObject.AddComponent<ClipPlayer>();
            player.Clip = TipClips.Find(name);
            player.Play();
            // The graphic sits on a child of the frame while the player sits on the card, so the
            // reference has to be passed explicitly.
            frame.CreateChild("Clip").Stretch(8f, 8f, 8f, 8f).SceneObject.AddComponent<TipClipGraphic>().player = player;
            // The caption starts at 432, exactly where the frame ends (24 + 408), and its 80 units
            // fit inside the 528-unit card.
            Text label = card.CreateChild("Name").Place(Vector2.Zero, Vector2.Zero, new Vector2(24f, Cell - 24f), new Vector2(Cell - 48f, 80f)).SceneObject.AddComponent<Text>();
            (label.Value, label.FontSize, label.Color, label.Alignment) = (name, 44f, Color.White, TextAlign.Center);
            i++;
        }
    }
}
