namespace Tallowick.Engine.Audio;

/// <summary>A clip as a device knows it; the default value is no clip.</summary>
public readonly record struct AudioClipHandle(int Id)
{
    public bool IsValid => Id > 0;
}
