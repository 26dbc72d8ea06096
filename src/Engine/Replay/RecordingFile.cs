/*
 * Turns a Recording into bytes and back, and saves or loads those bytes on disk. TrySave runs
 * Encode, which builds the whole file in memory; Load reads a size-limited file and hands it to
 * Decode, which checks the header, lets ReadBody walk the contents through a SpanReader, and then
 * checks the checksum. Failures in the file's contents come back as a reason text with a null
 * result, not as an exception. Encode and ReadBody must name the same fields in the same order and
 * widths, since the bytes carry no field tags.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Storage;

namespace Engine.Replay;

/// <summary>
/// The recording file, little-endian: "LPRP", format version (u16), reserved (u16), then the facts (count, then
/// length-prefixed UTF-8 key and value pairs), the clock start, the reasons it cannot be replayed (count, texts), the
/// frame count (the first frame is the input as it stood before the run), the tape's length and bytes, and last the CRC-32 of everything before it. A reader checks each part
/// against what is left of the file, so a short, damaged or foreign file is refused with its reason, never half-read.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// Decode accepts this exact number only, so a changed layout needs a new one, and files with
    /// the old number are then refused.
    /// </summary>
    public const ushort Version = 1;
    public const string Extension = ".lprp";
    /// <summary>A full tape and its facts fit well within this; anything larger is not one of ours.</summary>
    public const int MaxFileBytes = InputTape.MaxBytes + 1024 * 1024;
    /// <summary>
    /// Bounds the facts and the reasons separately when reading, so a damaged count cannot ask for
    /// up to 65535 entries.
    /// </summary>
    private const int MaxTexts = 64;
    private const int MaxTextBytes = 4096;
    private static ReadOnlySpan<byte> Magic => "LPRP"u8;
    /// <summary>
    /// Strict both ways: bad bytes throw on reading, which Text turns into a refusal, and an
    /// unpaired surrogate throws an ArgumentException on writing, which TrySave reports.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    public static byte[] Encode(Recording r)
    {
        using var buffer = new MemoryStream(r.Tape.Length + 512);
        // The writer is disposed before the checksum is taken, so everything is flushed; leaveOpen
        // keeps the stream usable for the four checksum bytes.
        using (var w = new BinaryWriter(buffer, Utf8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            // The reserved field; Decode steps over it without looking at its value.
            w.Write((ushort)0);
            w.Write((ushort)r.Facts.Count);
            foreach (var (key, value) in r.Facts)
            {
                WriteText(w, key);
                WriteText(w, value);
            }
            w.Write(r.Clock.Time);
            w.Write(r.Clock.RealTime);
            w.Write(r.Clock.FixedAccumulator);
            w.Write(r.Clock.TimeScale);
            w.Write(r.Clock.Frame);
            w.Write((ushort)r.Unreplayable.Count);
            foreach (var why in r.Unreplayable) WriteText(w, why);
            w.Write(r.Tape.Frames);
            w.Write(r.Tape.Length);
            w.Write(r.Tape.Bytes);
        }
        // GetBuffer avoids a copy but returns the spare capacity too, so the span is cut to the
        // written length.
        var crc = Crc32.Compute(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        buffer.Write(tail);
        return buffer.ToArray();
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Utf8.GetBytes(text);
        if (bytes.Length > MaxTextBytes) bytes = bytes[..MaxTextBytes];
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Writes atomically (a temp file renamed over), so a crash leaves the old file or the new one.</summary>
    public static string? TrySave(Recording r, string path)
    {
        var temp = path + ".tmp";
        try
        {
            // A bare file name has an empty folder part, and there is nothing to create.
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Encode finishes before the temp file is opened, so a text that cannot be encoded
            // leaves no partial file.
            File.WriteAllBytes(temp, Encode(r));
            File.Move(temp, path, overwrite: true);
            // Null means saved; the catch below returns the failure's message instead.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the failure is reported */ }
            return e.Message;
        }
    }

    /// <summary>Reads a recording file; null with the reason in <paramref name="problem"/> when it is not a whole one.</summary>
    public static Recording? Load(string path, out string problem)
    {
        switch (RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var reason))
        {
            case FileReadOutcome.Read: return Decode(bytes, out problem);
            case FileReadOutcome.Missing: problem = "there is no such file"; return null;
            case FileReadOutcome.TooLarge: problem = $"it is larger than {MaxFileBytes} bytes, too big for a recording"; return null;
            default: problem = reason; return null;
        }
    }

    public static Recording? Decode(ReadOnlySpan<byte> file, out string problem)
    {
        problem = "";
        // Passing this guarantees eight bytes, enough for the mark, the version and the reserved
        // field.
        if (file.Length < Magic.Length + 4 || !file[..Magic.Length].SequenceEqual(Magic))
            return Refuse(out problem, file.Length < Magic.Length ? "it is too short to be a recording" : "it is not a recording (no LPRP mark)");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[Magic.Length..]);
        // Tested before the contents and checksum, because another version may lay out everything
        // after it differently.
        if (version != Version) return Refuse(out problem, $"it is of format version {version}; this game reads version {Version}");
        // Eight header bytes plus four of checksum: with 12 or more, the two slices below cannot
        // overlap the header.
        if (file.Length < 4 + 4 + 4) return Refuse(out problem, "it is cut short");
        var body = file[..^4];
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]);
        var r = new SpanReader(body[(Magic.Length + 4)..]);
        var facts = new List<KeyValuePair<string, string>>();
        var unreplayable = new List<string>();
        // The checksum only picks the message here: if it matches, the file was written with
        // inconsistent contents; if not, it was damaged afterwards.
        if (!ReadBody(ref r, facts, unreplayable, out var clock, out var tape))
            return Refuse(out problem, Crc32.Compute(body) == stored ? "its contents do not hold together" : "it is cut short or damaged (checksum does not match)");
        // Damage can still parse, for example a flipped bit in a clock value, so a successful read
        // needs the checksum as well.
        if (Crc32.Compute(body) != stored) return Refuse(out problem, "it is damaged (checksum does not match)");
        if (!r.AtEnd) return Refuse(out problem, "it has bytes past its end");
        return new Recording(facts, clock, unreplayable, tape!);
    }

    /// <summary>
    /// The reader is passed by ref because it is a struct: with a copy, Decode's AtEnd check would
    /// still see the starting position. On false the lists may be partly filled, and Decode drops
    /// them.
    /// </summary>
    private static bool ReadBody(ref SpanReader r, List<KeyValuePair<string, string>> facts, List<string> unreplayable,
        out ClockStart clock, out InputTape? tape)
    {
        clock = default;
        tape = null;
        if (!r.U16(out var factCount) || factCount > MaxTexts) return false;
        for (var i = 0; i < factCount; i++)
        {
            if (!r.Text(out var key) || !r.Text(out var value)) return false;
            facts.Add(new(key, value));
        }
        if (!r.F64(out var time) || !r.F64(out var real) || !r.F64(out var acc) || !r.F32(out var scale) || !r.I64(out var frame)) return false;
        clock = new ClockStart(time, real, acc, scale, frame);
        if (!r.U16(out var whyCount) || whyCount > MaxTexts) return false;
        for (var i = 0; i < whyCount; i++)
        {
            if (!r.Text(out var why)) return false;
            unreplayable.Add(why);
        }
        // Bytes checks the claimed length against what is left before ToArray allocates anything.
        if (!r.I32(out var frames) || !r.I32(out var length) || frames < 0 || length < 0 || !r.Bytes(length, out var data)) return false;
        tape = new InputTape(data.ToArray(), frames);
        // Frame count and bytes must agree: a count of 3 over two frames' bytes runs out, and a
        // count of 1 leaves bytes over. Zero frames with zero bytes passes.
        return InputTape.Reader.IsWhole(tape);
    }

    private static Recording? Refuse(out string problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// A cursor over the body; the typed reads all go through Bytes, which does the bounds check.
    /// </summary>
    private ref struct SpanReader(ReadOnlySpan<byte> span)
    {
        private readonly ReadOnlySpan<byte> span = span;
        private int at;

        public readonly bool AtEnd => at == span.Length;

        public bool Bytes(int n, out ReadOnlySpan<byte> bytes)
        {
            bytes = default;
            // Subtracting keeps this from overflowing: with at 20 and n 2147483647, at + n would
            // wrap negative and pass.
            if (n < 0 || span.Length - at < n) return false;
            bytes = span.Slice(at, n);
            at += n;
            return true;
        }

        /// <summary>
        /// On failure these number reads give 0 and leave the cursor where it was.
        /// </summary>
        public bool U16(out ushort v) { v = 0; if (!Bytes(2, out var b)) return false; v = BinaryPrimitives.ReadUInt16LittleEndian(b); return true; }
        public bool I32(out int v) { v = 0; if (!Bytes(4, out var b)) return false; v = BinaryPrimitives.ReadInt32LittleEndian(b); return true; }
        public bool I64(out long v) { v = 0; if (!Bytes(8, out var b)) return false; v = BinaryPrimitives.ReadInt64LittleEndian(b); return true; }
        public bool F32(out float v) { v = 0; if (!Bytes(4, out var b)) return false; v = BinaryPrimitives.ReadSingleLittleEndian(b); return true; }
        public bool F64(out double v) { v = 0; if (!Bytes(8, out var b)) return false; v = BinaryPrimitives.ReadDoubleLittleEndian(b); return true; }

        public bool Text(out string text)
        {
            text = "";
            // A length of zero is valid and gives an empty text.
            if (!U16(out var n) || n > MaxTextBytes || !Bytes(n, out var b)) return false;
            try { text = Utf8.GetString(b); }
            catch (DecoderFallbackException) { return false; }
            return true;
        }
    }
}
