using System.Buffers;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The recording file: "QMREPLAY", a format version, the header, the frame count, the best run's path, the frames
/// compressed (Brotli), and a SHA-256 of everything before it, so a cut or damaged file is told from a good one
/// before any of it is played. Little-endian throughout.
/// </summary>
public static class RecordingFile
{
    public const ushort FormatVersion = 2;

    private const int HashBytes = 32;

    // Counts no real run reaches (over 200 hours at 60 frames a second, at about 5 bytes a frame), so a file claiming
    // more is damage, and is refused before anything that large is made.
    private const long MaxFrames = 50_000_000;
    private const int MaxFrameBytes = 256 << 20;

    private static readonly byte[] Magic = "QMREPLAY"u8.ToArray();

    /// <summary>The whole file for <paramref name="frames"/> (<paramref name="frameCount"/> encoded frames) and the path.</summary>
    public static byte[] Encode(RecordingHeader header, long frameCount, ReadOnlySpan<byte> frames, int pathStep, ReadOnlySpan<Vector2> path)
    {
        byte[] file = EncodePooled(header, frameCount, frames, pathStep, path, out int length);
        byte[] copy = file.AsSpan(0, length).ToArray();
        ArrayPool<byte>.Shared.Return(file);
        return copy;
    }

    /// <summary>Writes the file atomically; false (logged) when it cannot be written.</summary>
    public static bool Write(string path, RecordingHeader header, long frameCount, ReadOnlySpan<byte> frames, int pathStep = 0, ReadOnlySpan<Vector2> ghostPath = default)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null && !DataPaths.EnsureDirectory(dir))
        {
            return false;
        }

        // Pooled buffers throughout: the best run is written at a game over, where fresh large arrays would be garbage.
        byte[] file = EncodePooled(header, frameCount, frames, pathStep, ghostPath, out int length);
        try
        {
            return AtomicFile.WriteAllBytes(path, file.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(file);
        }
    }

    /// <summary>The file in a buffer from the shared pool (returned to it by the caller), <paramref name="length"/> bytes long.</summary>
    private static byte[] EncodePooled(RecordingHeader header, long frameCount, ReadOnlySpan<byte> frames, int pathStep, ReadOnlySpan<Vector2> path, out int length)
    {
        byte[] packed = ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(frames.Length));
        try
        {
            int packedLength = Pack(frames, packed);
            int texts = Encoding.UTF8.GetByteCount(header.Build) + Encoding.UTF8.GetByteCount(header.ContentHash) +
                        Encoding.UTF8.GetByteCount(header.Scene) + Encoding.UTF8.GetByteCount(header.Language);
            byte[] file = ArrayPool<byte>.Shared.Rent(256 + texts + header.Settings.Length + (path.Length * 8) + packedLength);
            using var stream = new MemoryStream(file, writable: true);
            using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(FormatVersion);
                w.Write(header.Build);
                w.Write(header.ContentHash);
                w.Write(header.Seed);
                w.Write(header.Scene);
                w.Write(header.GoalY ?? 0);
                w.Write(header.Day.DayNumber);
                w.Write(header.Daily?.DayNumber ?? -1);
                w.Write(header.Language);
                w.Write(header.StallSeconds);
                w.Write((byte)((header.Headless ? 1 : 0) | (header.EndedByQuit ? 2 : 0) | (header.ExactWorkers ? 4 : 0)));
                w.Write(header.Fps);
                w.Write(header.Settings.Length);
                w.Write(header.Settings);
                w.Write(header.Score);
                w.Write(frameCount);
                w.Write(pathStep);
                w.Write(path.Length);
                foreach (Vector2 p in path)
                {
                    w.Write(p.X);
                    w.Write(p.Y);
                }

                w.Write(frames.Length);
                w.Write(packedLength);
                w.Write(packed, 0, packedLength);
            }

            int body = (int)stream.Position;
            SHA256.HashData(file.AsSpan(0, body), file.AsSpan(body, HashBytes));
            length = body + HashBytes;
            return file;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(packed);
        }
    }

    /// <summary>Reads a recording; null with <paramref name="fault"/> (one line, naming what is wrong) when it cannot be used.</summary>
    public static Recording? Read(string path, out string fault)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            fault = "cannot read it: " + e.Message.TrimEnd('.');
            return null;
        }

        return Decode(bytes, out fault);
    }

    public static Recording? Decode(byte[] bytes, out string fault)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            fault = "not a recording of this game";
            return null;
        }

        ushort version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version != FormatVersion)
        {
            fault = "format version " + version + " differs: this game reads version " + FormatVersion;
            return null;
        }

        int body = bytes.Length - HashBytes;
        if (body < Magic.Length + 2 || !SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body)))
        {
            fault = "the file is damaged or cut short";
            return null;
        }

        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length + 2, body - Magic.Length - 2), Encoding.UTF8);
            var header = new RecordingHeader
            {
                Build = r.ReadString(),
                ContentHash = r.ReadString(),
                Seed = r.ReadInt32(),
                Scene = r.ReadString(),
                GoalY = r.ReadInt32() is int goal and > 0 ? goal : null,
                Day = Day(r.ReadInt32()),
                Daily = r.ReadInt32() is int daily and >= 0 ? Day(daily) : null,
                Language = r.ReadString(),
                StallSeconds = r.ReadDouble(),
            };
            byte flags = r.ReadByte();
            header = header with { Headless = (flags & 1) != 0, EndedByQuit = (flags & 2) != 0, ExactWorkers = (flags & 4) != 0, Fps = r.ReadInt32() };
            header = header with { Settings = r.ReadBytes(Count(r.ReadInt32(), body)) };
            header = header with { Score = r.ReadInt32() };
            long frameCount = r.ReadInt64();
            int pathStep = r.ReadInt32();
            var ghost = new Vector2[Count(r.ReadInt32(), body / 8)];
            for (int i = 0; i < ghost.Length; i++)
            {
                ghost[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
            }

            int rawLength = r.ReadInt32();
            byte[] packed = r.ReadBytes(Count(r.ReadInt32(), body));
            if (frameCount < 0 || frameCount > MaxFrames || rawLength < 0 || rawLength > MaxFrameBytes || rawLength > frameCount * FrameCodec.MaxFrameBytes || pathStep < 0)
            {
                fault = "the file is damaged (its counts do not fit)";
                return null;
            }

            byte[] frames = Unpack(packed, rawLength);
            fault = string.Empty;
            return new Recording(header, frameCount, frames, pathStep, ghost);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or OverflowException)
        {
            fault = "the file is damaged: " + e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>Null when <paramref name="recording"/> was made by this build on this content, else one line naming what differs.</summary>
    public static string? Mismatch(RecordingHeader recording, string build, string contentHash)
    {
        if (recording.Build != build)
        {
            return "it was recorded by build " + recording.Build + ", this is build " + build;
        }

        if (!recording.Headless && !recording.ExactWorkers)
        {
            return "it was recorded in the window without --record, whose tunnel timing follows the machine, so it cannot play again exactly";
        }

        return recording.ContentHash != contentHash
            ? "its content (hash " + Short(recording.ContentHash) + ") differs from this game's content (hash " + Short(contentHash) + ")"
            : null;
    }

    private static DateOnly Day(int number) =>
        number >= DateOnly.MinValue.DayNumber && number <= DateOnly.MaxValue.DayNumber
            ? DateOnly.FromDayNumber(number)
            : throw new InvalidDataException("day number " + number + " is no day");

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    private static int Count(int value, int limit) =>
        value < 0 || value > limit ? throw new InvalidDataException("a count of " + value + " does not fit the file") : value;

    // The buffer holds the most a compression can take, so packing cannot run out of room.
    private static int Pack(ReadOnlySpan<byte> frames, byte[] packed) =>
        BrotliEncoder.TryCompress(frames, packed, out int written, quality: 5, window: 22) ? written : throw new InvalidOperationException("Brotli could not pack the frames");

    private static byte[] Unpack(byte[] packed, int rawLength)
    {
        byte[] frames = new byte[rawLength];
        if (!BrotliDecoder.TryDecompress(packed, frames, out int written) || written != rawLength)
        {
            throw new InvalidDataException("the frames do not unpack");
        }

        return frames;
    }
}
