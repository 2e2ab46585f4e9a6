/*
 * Packs a battle's frames of input into a byte array and reads them back for replay. Pack and
 * Unpack mirror each other: both start from the same made-up previous frame, and handle the flag
 * byte and then length, pointer, keys, wheel and gamepad in the same order. A change to a flag, a
 * field's order or that starting frame must be made in both, and tracks already stored would then
 * be misread. Values are restored exactly, since a replay feeds them to the engine again.
 */
using System.IO.Compression;

namespace CrystalKeep.Game;

/// <summary>
/// The frames of a battle packed small: each frame stores only what changed since the one before (a flag byte, then
/// the changed values; frame lengths in whole microseconds when they are exactly that; the gamepad only when it
/// changed), and the whole is deflated.
/// Idle stretches shrink to almost nothing.
/// </summary>
public static class InputTrack
{
    /// <summary>
    /// The eight flags fill the byte. Held and Focus carry the value itself, Wheel marks a non-zero
    /// amount, and the others tell how the length is stored or what differs from the previous
    /// frame.
    /// </summary>
    private const byte SameSeconds = 1, Micros = 2, Moved = 4, Held = 8, Focus = 16, KeysChanged = 32, Wheel = 64, PadChanged = 128;

    public static byte[] Pack(IReadOnlyList<FrameInput> frames)
    {
        using var raw = new MemoryStream();
        using (var z = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(frames.Count);
            // The length of -1 and the NaN position match no ordinary frame, so the first frame
            // writes both in full.
            var prev = new FrameInput(-1, float.NaN, float.NaN, false, 0, 0, true);
            foreach (var f in frames)
            {
                byte flags = 0;
                // Comparing bits lets NaN equal itself and keeps 0 and -0 apart, which == would
                // not.
                bool sameSeconds = BitConverter.DoubleToInt64Bits(f.Seconds) == BitConverter.DoubleToInt64Bits(prev.Seconds);
                long micros = (long)Math.Round(f.Seconds * 1e6);
                // Micros is used only if dividing gives back the same double: 0.016 becomes 16000
                // and takes two bytes, while 1/60 rounds to 16667, fails the test and is written
                // as eight bytes.
                bool asMicros = !sameSeconds && micros >= 0 && micros / 1e6 == f.Seconds;
                bool moved = BitConverter.SingleToInt32Bits(f.X) != BitConverter.SingleToInt32Bits(prev.X)
                    || BitConverter.SingleToInt32Bits(f.Y) != BitConverter.SingleToInt32Bits(prev.Y);
                if (sameSeconds) flags |= SameSeconds;
                if (asMicros) flags |= Micros;
                if (moved) flags |= Moved;
                if (f.Held) flags |= Held;
                if (f.Focus) flags |= Focus;
                if (f.Keys != prev.Keys) flags |= KeysChanged;
                if (f.Wheel != 0) flags |= Wheel;
                bool pad = f.Pad != prev.Pad || f.PadButtons != prev.PadButtons
                    || BitConverter.SingleToInt32Bits(f.StickX) != BitConverter.SingleToInt32Bits(prev.StickX)
                    || BitConverter.SingleToInt32Bits(f.StickY) != BitConverter.SingleToInt32Bits(prev.StickY);
                if (pad) flags |= PadChanged;
                w.Write(flags);
                if (asMicros) w.Write7BitEncodedInt64(micros);
                else if (!sameSeconds) w.Write(f.Seconds);
                if (moved) { w.Write(f.X); w.Write(f.Y); }
                if (f.Keys != prev.Keys) w.Write(f.Keys);
                if (f.Wheel != 0) w.Write(f.Wheel);
                if (pad) { w.Write(f.Pad); w.Write(f.StickX); w.Write(f.StickY); w.Write(f.PadButtons); }
                prev = f;
            }
        }
        // The block above must have ended, because disposing the deflate stream writes out its
        // last data.
        return raw.ToArray();
    }

    /// <summary>The frames back; <see cref="InvalidDataException"/> when the bytes are not a whole track.</summary>
    public static List<FrameInput> Unpack(byte[] packed, int maxFrames)
    {
        // Running out of bytes becomes InvalidDataException, but an overlong 7-bit number still
        // raises FormatException; ReplayDirector.Open catches both.
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            int count = r.ReadInt32();
            // Checked before the list is allocated, so a damaged count cannot reserve huge memory.
            if (count < 0 || count > maxFrames) throw new InvalidDataException($"a track of {count} frames");
            var frames = new List<FrameInput>(count);
            var prev = new FrameInput(-1, float.NaN, float.NaN, false, 0, 0, true);
            for (int i = 0; i < count; i++)
            {
                byte flags = r.ReadByte();
                double seconds = (flags & SameSeconds) != 0 ? prev.Seconds
                    : (flags & Micros) != 0 ? r.Read7BitEncodedInt64() / 1e6 : r.ReadDouble();
                float x = prev.X, y = prev.Y;
                if ((flags & Moved) != 0) { x = r.ReadSingle(); y = r.ReadSingle(); }
                ulong keys = (flags & KeysChanged) != 0 ? r.ReadUInt64() : prev.Keys;
                // The wheel is an amount per frame, so without its flag it is 0 and not carried
                // over.
                float wheel = (flags & Wheel) != 0 ? r.ReadSingle() : 0;
                bool padOn = prev.Pad;
                float sx = prev.StickX, sy = prev.StickY;
                uint buttons = prev.PadButtons;
                if ((flags & PadChanged) != 0) { padOn = r.ReadBoolean(); sx = r.ReadSingle(); sy = r.ReadSingle(); buttons = r.ReadUInt32(); }
                if (!double.IsFinite(seconds) || seconds < 0) throw new InvalidDataException($"frame {i} lasts {seconds} s");
                prev = new FrameInput(seconds, x, y, (flags & Held) != 0, keys, wheel, (flags & Focus) != 0, padOn, sx, sy, buttons);
                frames.Add(prev);
            }
            return frames;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the track ends early"); }
    }
}
