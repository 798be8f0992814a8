namespace Tallowick.Engine.Raylib;

/// <summary>A renderer queued for back-to-front drawing: its world z, its sorting order, its registry index.</summary>
internal readonly record struct SortItem(float Z, int Order, int Index);
