using System.Numerics;

namespace Tallowick.Engine.Ui;

/// <summary>The pointer as one element sees it: positions in its canvas's units (y down) and in picture pixels.</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Vector2 PicturePosition);
