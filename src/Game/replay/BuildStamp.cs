using System.Reflection;
using System.Security.Cryptography;
using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Names the build a recording was made by: the game's version and a hash of the module ids of the engine, the game
/// and whatever else the caller adds (the builds are deterministic, so the same sources give the same ids).
/// </summary>
public static class BuildStamp
{
    public static string Of(params Assembly[] more)
    {
        Assembly game = typeof(GameContent).Assembly;
        Assembly[] all = [typeof(GameHost).Assembly, game, .. more];
        byte[] ids = new byte[all.Length * 16];
        for (int i = 0; i < all.Length; i++)
        {
            all[i].ManifestModule.ModuleVersionId.TryWriteBytes(ids.AsSpan(i * 16));
        }

        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        return version + " (" + Convert.ToHexStringLower(SHA256.HashData(ids))[..12] + ")";
    }
}
