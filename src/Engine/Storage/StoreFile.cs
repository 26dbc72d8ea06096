using System.Buffers.Binary;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// The store's file layout, little-endian: "LPKV", version, payload length, CRC-32 of the payload, then the payload
/// (int count, int entries, text count, text entries; keys and texts length-prefixed UTF-8).
/// The length and checksum let a reader reject a truncated or damaged file as a whole instead of half-reading it.
/// </summary>
internal static class StoreFile
{
    public const int HeaderSize = 16;
    public const int MaxFileSize = 16 * 1024 * 1024;
    private const uint Version = 1;
    private static ReadOnlySpan<byte> Magic => "LPKV"u8;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static BinaryWriter CreateWriter(MemoryStream buffer) => new(buffer, Utf8, leaveOpen: true);

    /// <summary>Replaces the buffer's content with the whole file for these entries.</summary>
    public static void Encode(MemoryStream buffer, BinaryWriter writer, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        buffer.SetLength(0);
        buffer.Position = HeaderSize;
        writer.Write(ints.Count);
        foreach (var (key, value) in ints)
        {
            writer.Write(key);
            writer.Write(value);
        }
        writer.Write(texts.Count);
        foreach (var (key, value) in texts)
        {
            writer.Write(key);
            writer.Write(value);
        }
        writer.Flush();

        var file = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        var payload = file[HeaderSize..];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file[4..], Version);
        BinaryPrimitives.WriteUInt32LittleEndian(file[8..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file[12..], Crc32.Compute(payload));
    }

    /// <summary>Fills the dictionaries from a whole file; on failure gives the reason and leaves them empty.</summary>
    public static bool TryDecode(byte[] file, Dictionary<string, int> ints, Dictionary<string, string> texts, out string reason)
    {
        reason = CheckFrame(file);
        if (reason.Length > 0) return false;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, HeaderSize, file.Length - HeaderSize), Utf8);
            for (int n = ReadCount(reader); n > 0; n--)
                ints[reader.ReadString()] = reader.ReadInt32();
            for (int n = ReadCount(reader); n > 0; n--)
                texts[reader.ReadString()] = reader.ReadString();
            if (reader.BaseStream.Position == reader.BaseStream.Length) return true;
            reason = "data after the last entry";
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or InvalidDataException)
        {
            reason = "malformed entries";
        }
        ints.Clear();
        texts.Clear();
        return false;
    }

    private static string CheckFrame(byte[] file)
    {
        if (file.Length == 0) return "empty file";
        if (file.Length < HeaderSize) return "shorter than its header";
        var span = file.AsSpan();
        if (!span[..4].SequenceEqual(Magic)) return "not a store file";
        var version = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        if (version != Version) return $"unknown version {version}";
        var length = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (length != (uint)(file.Length - HeaderSize)) return "length does not match, truncated or extended";
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[12..]) != Crc32.Compute(span[HeaderSize..])) return "checksum mismatch";
        return "";
    }

    private static int ReadCount(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // Each entry takes at least two bytes, so a larger count cannot be real.
        if (count < 0 || count > reader.BaseStream.Length / 2) throw new InvalidDataException();
        return count;
    }
}
