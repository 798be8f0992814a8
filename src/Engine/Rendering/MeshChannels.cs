namespace Tallowick.Engine.Rendering;

/// <summary>Which parts of a mesh changed since the backend last uploaded it.</summary>
[Flags]
public enum MeshChannels
{
    None = 0,
    Positions = 1,
    Normals = 2,
    Colors = 4,
    Uvs = 8,
    Indices = 16,
    All = Positions | Normals | Colors | Uvs | Indices,
}
