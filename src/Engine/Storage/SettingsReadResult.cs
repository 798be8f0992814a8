namespace Tallowick.Engine.Storage;

/// <summary>What reading one settings file gave: only a file that was read and failed its checks is damaged.</summary>
internal enum SettingsReadResult
{
    Loaded,
    Missing,

    /// <summary>The file is there but could not be read (denied, a folder in its place, an I/O error).</summary>
    Unreadable,

    /// <summary>The file was read and does not parse or breaks the format.</summary>
    Damaged,
}
