using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Terrain;

/// <summary>
/// One storage chunk on disk: a cube of R³ mesh chunks, so a tunnel needs few files. A small header (magic,
/// version, sizes, coordinates, raw length, checksum), then deflated: one flag per mesh chunk telling whether
/// it is stored (changed chunks only), and the densities and layers of the stored ones. Anything that does not
/// match is refused, never half-read.
/// </summary>
internal static class ChunkFile
{
    private const uint Magic = 0x4B485856; // "VXHK" read little-endian
    private const ushort Version = 1;
    private const int HeaderSize = 4 + 2 + 2 + 2 + 12 + 4 + 4;

    /// <summary>Built from integers only, so no outside text reaches a path.</summary>
    public static string Name(int x, int y, int z) => FormattableString.Invariant($"chunk_{x}_{y}_{z}.bin");

    /// <summary>Encodes the storage chunk; <paramref name="members"/> holds its R³ mesh chunks, null past the box.</summary>
    public static byte[] Encode(int x, int y, int z, int chunkSize, int region, IReadOnlyList<ChunkData?> members)
    {
        int cells = chunkSize * chunkSize * chunkSize;
        int stored = members.Count(m => m is { Modified: true });
        byte[] raw = new byte[members.Count + stored * cells * 2];
        int at = members.Count;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i] is not { Modified: true } chunk)
                continue;
            raw[i] = 1;
            Buffer.BlockCopy(chunk.Density, 0, raw, at, cells);
            Buffer.BlockCopy(chunk.Layer, 0, raw, at + cells, cells);
            at += cells * 2;
        }

        using var output = new MemoryStream(HeaderSize + raw.Length / 4);
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], (ushort)chunkSize);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], (ushort)region);
        BinaryPrimitives.WriteInt32LittleEndian(header[10..], x);
        BinaryPrimitives.WriteInt32LittleEndian(header[14..], y);
        BinaryPrimitives.WriteInt32LittleEndian(header[18..], z);
        BinaryPrimitives.WriteInt32LittleEndian(header[22..], raw.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[26..], Checksum(raw));
        output.Write(header);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(raw);
        return output.ToArray();
    }

    /// <summary>
    /// Fills the stored mesh chunks from the bytes and marks them modified, or answers why the bytes cannot be
    /// used; then no chunk is touched.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, int x, int y, int z, int chunkSize, int region, IReadOnlyList<ChunkData?> members, out string problem)
    {
        int cells = chunkSize * chunkSize * chunkSize;
        if (bytes.Length < HeaderSize)
            return Fail("too short", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return Fail("not a terrain chunk", out problem);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]) != Version)
            return Fail("unknown version", out problem);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != chunkSize || BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]) != region)
            return Fail("different chunk size", out problem);
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[10..]) != x
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[14..]) != y
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]) != z)
            return Fail("belongs to another chunk", out problem);
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[22..]);
        if (length < members.Count || length > members.Count * (1 + cells * 2))
            return Fail("wrong length", out problem);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[26..]);

        byte[] raw = new byte[length];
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
        int stored = 0;
        for (int i = 0; i < members.Count; i++)
        {
            if (raw[i] > 1 || (raw[i] == 1 && members[i] is null))
                return Fail("unexpected chunk list", out problem);
            stored += raw[i];
        }
        if (length != members.Count + stored * cells * 2)
            return Fail("wrong length", out problem);

        int at = members.Count;
        for (int i = 0; i < members.Count; i++)
        {
            if (raw[i] == 0)
                continue;
            ChunkData chunk = members[i]!;
            Buffer.BlockCopy(raw, at, chunk.Density, 0, cells);
            Buffer.BlockCopy(raw, at + cells, chunk.Layer, 0, cells);
            chunk.Modified = true;
            at += cells * 2;
        }
        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    /// <summary>FNV-1a, enough to tell a damaged file from a good one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261;
        foreach (byte b in data)
            hash = (hash ^ b) * 16777619;
        return hash;
    }
}
