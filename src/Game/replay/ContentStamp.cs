using System.Security.Cryptography;
using System.Text;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>A hash of every content table as the game loads it (the content folder's copy where it is good, else the built-in one), so a recording knows the tables it was played on.</summary>
public static class ContentStamp
{
    /// <summary>
    /// Hashes the content on a worker, so a launch does not wait the 20 ms or so it takes; its own reading of the tables
    /// logs nothing (the scenes' loads name any fault).
    /// </summary>
    public static Task<string> Begin() => Task.Run(() =>
    {
        using IDisposable quiet = Log.Mute();
        return Compute();
    });

    public static string Compute()
    {
        ContentSet set = ContentSet.Load(GameContent.All);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (ContentAsset asset in GameContent.All)
        {
            string text = asset.ReadText(embedded: !set.IsFromFile(asset)) ?? string.Empty;
            hash.AppendData(Encoding.UTF8.GetBytes(asset.FileName + "\n" + text + "\n"));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
