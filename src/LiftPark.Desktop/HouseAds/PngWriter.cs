/*
 * Packs an RGBA buffer into PNG bytes in memory. Encode compresses the rows first, because a
 * chunk's length precedes its data, then writes the signature and the header, data and end chunks
 * in the order the format demands. Chunk frames each one, using the CRC table built once when the
 * type initialises.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LiftPark.Desktop.HouseAds;

/// <summary>Writes RGBA pixels as a PNG file: one IDAT chunk, no filtering.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var rows = new MemoryStream();
        // Must be disposed before rows is read: that writes the last compressed data and the zlib
        // checksum.
        using (var zlib = new ZLibStream(rows, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with its filter type; 0 leaves the pixels as they are.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA; the three bytes after it stay zero: deflate, standard filtering,
        // no interlace.
        header[9] = 6;
        var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var number = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The CRC covers type and data but not the length, and is inverted only after both.
        var crc = Crc(0xFFFFFFFF, typeBytes);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(crc, data) ^ 0xFFFFFFFF);
        png.Write(number);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
