/*
 * Builds PNG files byte by byte, so a test decides what is sound and what is broken. Encode
 * compresses real pixels and passes them to File, which wraps given bytes in signature, header and
 * end chunks without checking that they fit the stated size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>Writes small RGBA PNG files, and broken ones, for decoder tests.</summary>
internal static class TestPng
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var rows = new MemoryStream();
        // The block closes the compressor before the rows are read, since it writes its last data
        // and checksum only then.
        using (var zlib = new ZLibStream(rows, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with a filter byte, so a row of 2 pixels takes 1 + 8 = 9 bytes
                // before compression.
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        return File(width, height, rows.ToArray());
    }

    /// <summary>A well-formed header and end, with the given bytes as the compressed pixel data.</summary>
    public static byte[] File(int width, int height, byte[]? pixelData)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        // Null leaves the pixel chunk out, while an empty array would write one of length 0.
        if (pixelData != null) Chunk(png, "IDAT", pixelData);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var number = new byte[4];
        // The length covers the data alone, but the checksum covers type and data. The same four
        // bytes serve for both numbers, so the length must be written out before the checksum
        // replaces it.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeAndData));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // 0xEDB88320 is the CRC-32 polynomial with its bits reversed, so bits leave at the low
            // end. For n = 128, seven shifts bring c to 1 and the eighth gives 0xEDB88320 itself.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
