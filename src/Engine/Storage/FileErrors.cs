using System.Security;

namespace Tallowick.Engine.Storage;

/// <summary>The exceptions the file system throws for ordinary failures (missing, denied, bad path, disk full).</summary>
internal static class FileErrors
{
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
