using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Writes one board's file (the local board, the daily board) atomically from a buffer the board keeps between writes:
/// the write at the end of a run then makes no text of the file and no copy of its bytes, only what the atomic write
/// of the file needs. The bytes are those the board's serializer options give.
/// </summary>
internal sealed class JsonBoardWriter<T>(JsonTypeInfo<T> info, string owner)
{
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;

    /// <summary>
    /// Serializes <paramref name="value"/> into the buffer without writing a file: the serializer's first use sets up
    /// its workings (about 20 KB), which a board does when it is made, at load, rather than at the end of the first run.
    /// </summary>
    public void Warm(T value) => Serialize(value);

    /// <summary>Writes <paramref name="value"/> to <paramref name="path"/>; false (and a log line) when it cannot be written.</summary>
    public bool Write(string path, T value)
    {
        Serialize(value);
        if (!AtomicFile.WriteAllBytes(path, buffer.WrittenSpan))
        {
            Log.Warning(owner + ":Write(), cannot write:" + path);
            return false;
        }

        return true;
    }

    private void Serialize(T value)
    {
        buffer.ResetWrittenCount();
        if (writer is null)
        {
            JsonSerializerOptions o = info.Options;
            writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
            {
                Indented = o.WriteIndented,
                IndentCharacter = o.IndentCharacter,
                IndentSize = o.IndentSize,
                NewLine = o.NewLine,
                Encoder = o.Encoder,
            });
        }
        else
        {
            writer.Reset(buffer);
        }

        JsonSerializer.Serialize(writer, value, info);
        writer.Flush();
    }
}
