using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Replay;

/// <summary>
/// The frames of a run as they reached the game: frame time, the input after the engine's own handling, and the
/// screen the interface laid out on. Each frame stores only what changed since the one before, behind a byte that
/// says what follows; the buffer grows by doubling, so recording a frame allocates nothing once it has room.
/// </summary>
public sealed class InputTape
{
    /// <summary>Past this the tape stops taking frames (hours of play); the recording then says it was cut.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;
    /// <summary>The most one frame can take: mask, time, keys, buttons, pointer, wheel, axes, screen.</summary>
    private const int MaxFrameBytes = 1 + 4 + 8 + 4 + 8 + 4 + 4 * (int)GamepadAxis.Count + 12;

    [Flags]
    private enum Changed : byte
    {
        None = 0, Delta = 1, Keys = 2, Buttons = 4, Pointer = 8, Wheel = 16, Axes = 32, Screen = 64,
    }

    private byte[] bytes;
    private int length;
    // The frame before, kept in the tape itself: recording a frame then reads and writes few cache lines.
    private FrameValues last = FrameValues.Empty();

    static InputTape()
    {
        // Keys are kept as one bit each in a 64-bit word; KeyCode.None is never pressed.
        if ((int)KeyCode.Count - 1 > 64) throw new InvalidOperationException("more keys than the tape's key word holds");
    }

    public InputTape(int initialBytes = 64 * 1024) => bytes = new byte[Math.Max(MaxFrameBytes, initialBytes)];

    internal InputTape(byte[] data, int frames)
    {
        bytes = data;
        length = data.Length;
        Frames = frames;
    }

    public int Frames { get; private set; }
    public int Length => length;
    public bool Full { get; private set; }
    internal ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);
    /// <summary>How many times the buffer had to grow: a recording that grows every few frames is not cheap.</summary>
    public int Growths { get; private set; }

    public void Clear()
    {
        length = 0;
        Frames = 0;
        Full = false;
        last = FrameValues.Empty();
    }

    /// <summary>Adds one frame; false (and nothing added from then on) once the tape is full.</summary>
    // This and what it calls run every frame of a run: compiled optimised at once, as the runtime's own tier-up can
    // leave them unoptimised for thousands of frames while the game is still compiling the rest of itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Add(float delta, InputState input, Vector2 screen, float topInset)
    {
        if (Full) return false;
        if (length + MaxFrameBytes > bytes.Length && !Grow()) return false;
        var now = default(FrameValues);
        now.Read(delta, input, screen, topInset);
        var mask = now.DifferencesFrom(in last);
        var at = length;
        var span = bytes.AsSpan();
        span[at++] = (byte)mask;
        if ((mask & Changed.Delta) != 0) at = PutFloat(span, at, now.Delta);
        if ((mask & Changed.Keys) != 0) { BinaryPrimitives.WriteUInt64LittleEndian(span[at..], now.Keys); at += 8; }
        if ((mask & Changed.Buttons) != 0) { BinaryPrimitives.WriteUInt32LittleEndian(span[at..], now.Buttons); at += 4; }
        if ((mask & Changed.Pointer) != 0) { at = PutFloat(span, at, now.Pointer.X); at = PutFloat(span, at, now.Pointer.Y); }
        if ((mask & Changed.Wheel) != 0) at = PutFloat(span, at, now.Wheel);
        if ((mask & Changed.Axes) != 0)
            for (var a = 0; a < AxisCount; a++) at = PutFloat(span, at, now.Axes[a]);
        if ((mask & Changed.Screen) != 0)
        {
            at = PutFloat(span, at, now.Screen.X);
            at = PutFloat(span, at, now.Screen.Y);
            at = PutFloat(span, at, now.TopInset);
        }
        length = at;
        Frames++;
        last = now;
        return true;
    }

    private bool Grow()
    {
        if (bytes.Length >= MaxBytes)
        {
            Full = true;
            return false;
        }
        Array.Resize(ref bytes, Math.Min(MaxBytes, bytes.Length * 2));
        Growths++;
        return true;
    }

    private static int PutFloat(Span<byte> span, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
        return at + 4;
    }

    public Reader Read() => new(this);

    /// <summary>The frames so far, apart from this tape, which goes on recording.</summary>
    public InputTape Copy() => new(bytes[..length], Frames);

    /// <summary>Plays the tape back frame by frame into an input state.</summary>
    public sealed class Reader(InputTape tape)
    {
        private FrameValues values = FrameValues.Empty();
        private int at;

        public int Frame { get; private set; }
        public bool AtEnd => Frame >= tape.Frames;
        public float Delta => values.Delta;
        public Vector2 Screen => values.Screen;
        public float TopInset => values.TopInset;

        /// <summary>Reads the next frame; false at the end or where the bytes do not hold a whole frame.</summary>
        public bool Next()
        {
            if (AtEnd) return false;
            var span = tape.Bytes;
            if (at >= span.Length) return false;
            var mask = (Changed)span[at++];
            var need = Size(mask);
            if (need < 0 || at + need > span.Length) return false;
            values.Wheel = 0f;
            if ((mask & Changed.Delta) != 0) values.Delta = GetFloat(span, ref at);
            if ((mask & Changed.Keys) != 0) { values.Keys = BinaryPrimitives.ReadUInt64LittleEndian(span[at..]); at += 8; }
            if ((mask & Changed.Buttons) != 0) { values.Buttons = BinaryPrimitives.ReadUInt32LittleEndian(span[at..]); at += 4; }
            if ((mask & Changed.Pointer) != 0) values.Pointer = new Vector2(GetFloat(span, ref at), GetFloat(span, ref at));
            if ((mask & Changed.Wheel) != 0) values.Wheel = GetFloat(span, ref at);
            if ((mask & Changed.Axes) != 0)
                for (var a = 0; a < AxisCount; a++) values.Axes[a] = GetFloat(span, ref at);
            if ((mask & Changed.Screen) != 0)
                (values.Screen, values.TopInset) = (new Vector2(GetFloat(span, ref at), GetFloat(span, ref at)), GetFloat(span, ref at));
            Frame++;
            return true;
        }

        /// <summary>Walks the whole tape without keeping anything: true when every frame is whole and nothing trails.</summary>
        internal static bool IsWhole(InputTape tape)
        {
            var reader = new Reader(tape);
            while (!reader.AtEnd)
                if (!reader.Next()) return false;
            return reader.at == tape.length;
        }

        public void WriteTo(InputState input) => values.WriteTo(input);

        private static float GetFloat(ReadOnlySpan<byte> span, ref int at)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
            at += 4;
            return v;
        }

        private static int Size(Changed mask)
        {
            if ((mask & ~(Changed)127) != 0) return -1;
            var n = 0;
            if ((mask & Changed.Delta) != 0) n += 4;
            if ((mask & Changed.Keys) != 0) n += 8;
            if ((mask & Changed.Buttons) != 0) n += 4;
            if ((mask & Changed.Pointer) != 0) n += 8;
            if ((mask & Changed.Wheel) != 0) n += 4;
            if ((mask & Changed.Axes) != 0) n += 4 * (int)GamepadAxis.Count;
            if ((mask & Changed.Screen) != 0) n += 12;
            return n;
        }
    }

    private const int AxisCount = (int)GamepadAxis.Count;

    [InlineArray(AxisCount)]
    private struct AxisValues
    {
        private float first;
    }

    /// <summary>One frame's values in the tape's terms.</summary>
    private struct FrameValues
    {
        public float Delta;
        public ulong Keys;
        // Mouse buttons in bits 0-2, gamepad connected in bit 3, gamepad buttons from bit 4.
        public uint Buttons;
        public Vector2 Pointer;
        public float Wheel;
        public AxisValues Axes;
        public Vector2 Screen;
        public float TopInset;

        /// <summary>Nothing held, no time yet: the first frame then stores all that is set.</summary>
        public static FrameValues Empty() => new() { Delta = float.NaN };

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Read(float delta, InputState s, Vector2 screen, float topInset)
        {
            Delta = delta;
            Keys = Pack(s.Keys.AsSpan(1));
            Buttons = (uint)Pack(s.MouseButtons) | (s.GamepadConnected ? 1u << 3 : 0u) | (uint)Pack(s.GamepadButtons) << 4;
            Pointer = s.MousePosition;
            Wheel = s.MouseWheel;
            for (var a = 0; a < AxisCount; a++) Axes[a] = s.GamepadAxes[a];
            Screen = screen;
            TopInset = topInset;
        }

        /// <summary>Up to 64 flags as the bits of a word, the first in bit 0; eight at a time, as bytes of 0 or 1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static ulong Pack(ReadOnlySpan<bool> flags)
        {
            var bytes = MemoryMarshal.AsBytes(flags);
            ulong bits = 0;
            var shift = 0;
            for (; bytes.Length >= 8; bytes = bytes[8..], shift += 8)
                bits |= Gather(BinaryPrimitives.ReadUInt64LittleEndian(bytes)) << shift;
            for (var i = 0; i < bytes.Length; i++) bits |= (ulong)(bytes[i] & 1) << (shift + i);
            return bits;
        }

        // Bit 0 of each of eight bytes lands in one byte, the first byte's in its lowest bit.
        private static ulong Gather(ulong eight) => ((eight & 0x0101010101010101UL) * 0x0102040810204080UL) >> 56;

        public readonly void WriteTo(InputState s)
        {
            for (var k = 1; k < s.Keys.Length; k++) s.Keys[k] = (Keys & (1UL << (k - 1))) != 0;
            s.Keys[0] = false;
            for (var b = 0; b < s.MouseButtons.Length; b++) s.MouseButtons[b] = (Buttons & (1u << b)) != 0;
            s.GamepadConnected = (Buttons & (1u << 3)) != 0;
            for (var b = 0; b < s.GamepadButtons.Length; b++) s.GamepadButtons[b] = (Buttons & (1u << (4 + b))) != 0;
            s.MousePosition = Pointer;
            s.MouseWheel = Wheel;
            for (var a = 0; a < AxisCount; a++) s.GamepadAxes[a] = Axes[a];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly Changed DifferencesFrom(in FrameValues before)
        {
            var mask = Changed.None;
            // Bit patterns, so NaN and -0 are kept exactly as they came.
            if (BitConverter.SingleToInt32Bits(Delta) != BitConverter.SingleToInt32Bits(before.Delta)) mask |= Changed.Delta;
            if (Keys != before.Keys) mask |= Changed.Keys;
            if (Buttons != before.Buttons) mask |= Changed.Buttons;
            if (Pointer != before.Pointer) mask |= Changed.Pointer;
            if (Wheel != 0f) mask |= Changed.Wheel;
            for (var a = 0; a < AxisCount; a++)
                if (BitConverter.SingleToInt32Bits(Axes[a]) != BitConverter.SingleToInt32Bits(before.Axes[a])) mask |= Changed.Axes;
            if (Screen != before.Screen || BitConverter.SingleToInt32Bits(TopInset) != BitConverter.SingleToInt32Bits(before.TopInset))
                mask |= Changed.Screen;
            return mask;
        }
    }
}
