using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Terrain;

/// <summary>
/// One chunk on disk: a small header (magic, version, chunk size, coordinates, raw length, checksum) and the
/// deflated densities and layers. Anything that does not match is refused, never half-read.
/// </summary>
internal static class ChunkFile
{
    private const uint Magic = 0x4B485856; // "VXHK" read little-endian
    private const ushort Version = 1;
    private const int HeaderSize = 4 + 2 + 2 + 12 + 4 + 4;

    /// <summary>Built from integers only, so no outside text reaches a path.</summary>
    public static string Name(int x, int y, int z) => FormattableString.Invariant($"chunk_{x}_{y}_{z}.bin");

    public static byte[] Encode(ChunkData chunk)
    {
        int cells = chunk.Density.Length;
        byte[] raw = new byte[cells * 2];
        Buffer.BlockCopy(chunk.Density, 0, raw, 0, cells);
        Buffer.BlockCopy(chunk.Layer, 0, raw, cells, cells);

        using var output = new MemoryStream(HeaderSize + cells / 2);
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], (ushort)SizeOf(cells));
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], chunk.X);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], chunk.Y);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], chunk.Z);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], raw.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], Checksum(raw));
        output.Write(header);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(raw);
        return output.ToArray();
    }

    /// <summary>Fills the chunk from the bytes, or answers why they cannot be used (the chunk is then untouched).</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, ChunkData chunk, out string problem)
    {
        int cells = chunk.Density.Length;
        if (bytes.Length < HeaderSize)
            return Fail("too short", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return Fail("not a terrain chunk", out problem);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]) != Version)
            return Fail("unknown version", out problem);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != SizeOf(cells))
            return Fail("different chunk size", out problem);
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]) != chunk.X
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]) != chunk.Y
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]) != chunk.Z)
            return Fail("belongs to another chunk", out problem);
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]) != cells * 2)
            return Fail("wrong length", out problem);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[24..]);

        byte[] raw = new byte[cells * 2];
        try
        {
            using var input = new MemoryStream(bytes[HeaderSize..].ToArray());
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            deflate.ReadExactly(raw);
            if (deflate.ReadByte() >= 0)
                return Fail("trailing data", out problem);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return Fail("damaged data", out problem);
        }
        if (Checksum(raw) != checksum)
            return Fail("checksum mismatch", out problem);

        Buffer.BlockCopy(raw, 0, chunk.Density, 0, cells);
        Buffer.BlockCopy(raw, cells, chunk.Layer, 0, cells);
        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    private static int SizeOf(int cells) => (int)MathF.Round(MathF.Cbrt(cells));

    /// <summary>FNV-1a, enough to tell a damaged file from a good one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261;
        foreach (byte b in data)
            hash = (hash ^ b) * 16777619;
        return hash;
    }
}
