/*
 * Packs the input frames one after another into a byte stream and reads them back. InputRecorder
 * calls Encode once per frame with the frame it kept before, and its first frame is set against a
 * default one, so a reader must also start from a default frame and decode in order: no frame can
 * be read without those before it. Encode and TryDecode take the fields in the same order, and a
 * change to the order or width of one needs the same change in the other. The class holds no
 * state; the caller keeps the previous frame and the offset.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The frames of a recording as bytes: each frame is a mask of what changed since the frame before, then only those
/// fields, each float as its bits XOR the previous value's bits (a slow-moving pointer leaves mostly zero bytes, which
/// the file's compression then all but removes).
/// </summary>
public static class FrameCodec
{
    /// <summary>
    /// These values are stored in recordings, so changing one changes the format that
    /// RecordingFile.FormatVersion stands for.
    /// </summary>
    private const ushort DtBit = 1, FlagsBit = 2, PictureBit = 4, PointerBit = 8, WheelBit = 16, StickBit = 32, KeysBit = 64, ButtonsBit = 128, TouchesBit = 256;

    /// <summary>The most bytes one frame can take.</summary>
    public const int MaxFrameBytes = 2 + 4 + 1 + 8 + 8 + 4 + 8 + 4 + 2 + 1 + (InputState.MaxTouches * 21);

    /// <summary>Writes <paramref name="frame"/> against <paramref name="previous"/> into <paramref name="into"/> (at least <see cref="MaxFrameBytes"/> long); returns the bytes written.</summary>
    public static int Encode(in ReplayFrame frame, in ReplayFrame previous, Span<byte> into)
    {
        ushort mask = 0;
        // The first two bytes are kept for the mask, known only once each field is compared. An
        // unchanged frame without touches is just those two bytes; one where only the time and the
        // pointer changed has mask 1 + 8 = 9 and takes 2 + 4 + 8 = 14 bytes.
        int at = 2;
        if (Bits(frame.Dt) != Bits(previous.Dt))
        {
            mask |= DtBit;
            at = PutFloat(into, at, frame.Dt, previous.Dt);
        }

        if (frame.Flags != previous.Flags)
        {
            mask |= FlagsBit;
            into[at++] = frame.Flags;
        }

        if (Differs(frame.PictureSize, previous.PictureSize))
        {
            mask |= PictureBit;
            at = PutVector(into, at, frame.PictureSize, previous.PictureSize);
        }

        if (Differs(frame.Pointer, previous.Pointer))
        {
            mask |= PointerBit;
            at = PutVector(into, at, frame.Pointer, previous.Pointer);
        }

        if (Bits(frame.Wheel) != Bits(previous.Wheel))
        {
            mask |= WheelBit;
            at = PutFloat(into, at, frame.Wheel, previous.Wheel);
        }

        if (Differs(frame.Stick, previous.Stick))
        {
            mask |= StickBit;
            at = PutVector(into, at, frame.Stick, previous.Stick);
        }

        if (frame.Keys != previous.Keys)
        {
            mask |= KeysBit;
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], frame.Keys);
            at += 4;
        }

        if (frame.Buttons != previous.Buttons)
        {
            mask |= ButtonsBit;
            BinaryPrimitives.WriteUInt16LittleEndian(into[at..], frame.Buttons);
            at += 2;
        }

        // The previous count matters too: when the last finger lifts, the bit is set with a count
        // of 0, one byte. Touches held still are written again each frame, so one touch costs 1 +
        // 21 bytes.
        if (frame.TouchCount > 0 || previous.TouchCount > 0)
        {
            mask |= TouchesBit;
            into[at++] = (byte)frame.TouchCount;
            for (int i = 0; i < frame.TouchCount; i++)
            {
                TouchPoint t = frame.Touches[i];
                BinaryPrimitives.WriteInt32LittleEndian(into[at..], t.Id);
                // Set against zero, the bits go out unchanged; TakeTouches starts from zero
                // vectors to match.
                at = PutVector(into, at + 4, t.Position, Vector2.Zero);
                at = PutVector(into, at, t.DeltaPosition, Vector2.Zero);
                into[at++] = (byte)t.Phase;
            }
        }

        BinaryPrimitives.WriteUInt16LittleEndian(into, mask);
        return at;
    }

    /// <summary>
    /// Reads the frame at <paramref name="at"/> over <paramref name="frame"/> (which holds the frame before); false,
    /// leaving <paramref name="at"/> where it was, when the bytes end inside it or hold a value no frame can.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, ref int at, ref ReplayFrame frame)
    {
        int p = at;
        if (!Room(bytes, p, 2))
        {
            return false;
        }

        ushort mask = BinaryPrimitives.ReadUInt16LittleEndian(bytes[p..]);
        p += 2;
        // Nine bits are in use, so the highest valid mask is 511; a higher bit would announce a
        // field this reader cannot skip.
        if (mask >= TouchesBit << 1)
        {
            return false;
        }

        // Fields without a bit keep the value of the frame before, and those with one need it to
        // undo the XOR.
        ReplayFrame next = frame;
        bool ok = true;
        if ((mask & DtBit) != 0)
        {
            ok &= TakeFloat(bytes, ref p, ref next.Dt);
        }

        if (ok && (mask & FlagsBit) != 0)
        {
            ok = Room(bytes, p, 1);
            next.Flags = ok ? bytes[p++] : next.Flags;
        }

        if (ok && (mask & PictureBit) != 0)
        {
            ok = TakeVector(bytes, ref p, ref next.PictureSize);
        }

        if (ok && (mask & PointerBit) != 0)
        {
            ok = TakeVector(bytes, ref p, ref next.Pointer);
        }

        if (ok && (mask & WheelBit) != 0)
        {
            ok = TakeFloat(bytes, ref p, ref next.Wheel);
        }

        if (ok && (mask & StickBit) != 0)
        {
            ok = TakeVector(bytes, ref p, ref next.Stick);
        }

        // The assignment inside the condition makes a short read clear ok, which skips the later
        // fields; a clear bit leaves ok as it was.
        if (ok && (mask & KeysBit) != 0 && (ok = Room(bytes, p, 4)))
        {
            next.Keys = BinaryPrimitives.ReadUInt32LittleEndian(bytes[p..]);
            p += 4;
        }

        if (ok && (mask & ButtonsBit) != 0 && (ok = Room(bytes, p, 2)))
        {
            next.Buttons = BinaryPrimitives.ReadUInt16LittleEndian(bytes[p..]);
            p += 2;
        }

        if (ok && (mask & TouchesBit) != 0)
        {
            ok = TakeTouches(bytes, ref p, ref next);
        }
        else if (ok)
        {
            // Encode leaves the bit off only when both frames have no touches, so a clear bit
            // means none.
            next.TouchCount = 0;
        }

        if (!ok)
        {
            return false;
        }

        // Frame and offset move on together, only after every field has been read.
        frame = next;
        at = p;
        return true;
    }

    private static bool TakeTouches(ReadOnlySpan<byte> bytes, ref int p, ref ReplayFrame next)
    {
        if (!Room(bytes, p, 1) || bytes[p] > InputState.MaxTouches)
        {
            return false;
        }

        int count = bytes[p++];
        for (int i = 0; i < count; i++)
        {
            // A touch is id 4, position 8, delta 8 and phase 1, so the phase sits at offset 20.
            // Checking all 21 bytes here is why the results of TakeVector below can be ignored.
            if (!Room(bytes, p, 21) || bytes[p + 20] > (byte)TouchPhase.Canceled)
            {
                return false;
            }

            int id = BinaryPrimitives.ReadInt32LittleEndian(bytes[p..]);
            p += 4;
            Vector2 position = default, delta = default;
            TakeVector(bytes, ref p, ref position);
            TakeVector(bytes, ref p, ref delta);
            next.Touches[i] = new TouchPoint(id, position, delta, (TouchPhase)bytes[p++]);
        }

        // Entries past the count may be left from earlier frames, so readers must stop at
        // TouchCount.
        next.TouchCount = count;
        return true;
    }

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    /// <summary>
    /// Compares bits, not values: 0 and -0 count as different and keep their sign, while an
    /// unchanged NaN counts as equal.
    /// </summary>
    private static bool Differs(Vector2 a, Vector2 b) => Bits(a.X) != Bits(b.X) || Bits(a.Y) != Bits(b.Y);

    private static bool Room(ReadOnlySpan<byte> bytes, int at, int count) => bytes.Length - at >= count;

    private static int PutFloat(Span<byte> into, int at, float value, float previous)
    {
        // From 1.0 (3F800000) to 1.5 (3FC00000) the XOR is 00400000, three zero bytes out of four.
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], Bits(value) ^ Bits(previous));
        return at + 4;
    }

    /// <summary>
    /// The inner call writes X and returns the offset where the outer one writes Y.
    /// </summary>
    private static int PutVector(Span<byte> into, int at, Vector2 value, Vector2 previous) =>
        PutFloat(into, PutFloat(into, at, value.X, previous.X), value.Y, previous.Y);

    private static bool TakeFloat(ReadOnlySpan<byte> bytes, ref int p, ref float value)
    {
        if (!Room(bytes, p, 4))
        {
            return false;
        }

        // On entry value holds the previous frame's number; a second XOR with it gives back the
        // exact new bits.
        value = BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(bytes[p..]) ^ Bits(value));
        p += 4;
        return true;
    }

    /// <summary>
    /// If Y is cut off, X and p have already moved; TryDecode then drops its copies of both.
    /// </summary>
    private static bool TakeVector(ReadOnlySpan<byte> bytes, ref int p, ref Vector2 value) =>
        TakeFloat(bytes, ref p, ref value.X) && TakeFloat(bytes, ref p, ref value.Y);
}
