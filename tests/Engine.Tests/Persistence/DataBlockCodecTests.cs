/*
 * Checks the binary codec that turns an object into a block of bytes and back. The nested classes
 * are sample data: SkinBlock covers the supported kinds of field, the Old and New pairs stand for
 * one block before and after its fields changed, and the two counters differ only in integer
 * width. Tests encode a sample and decode it, as the same type or as its counterpart, or feed the
 * decoder damaged, too deep or too large bytes. Input that cannot be read must end in
 * InvalidDataException, while a field that no longer fits is skipped and keeps its default.
 */
using System.Numerics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public sealed class DataBlockCodecTests
{
    /// <summary>
    /// The field initialisers matter: decoding starts from them, so they are what remains when a
    /// field is absent from the data.
    /// </summary>
    public sealed class SkinBlock
    {
        public int Version = 1;
        public string Selected = "default";
        public List<string> Owned = ["default"];
        public Dictionary<string, SkinEntry> Entries = [];
        public Dictionary<int, bool> Unlocked = [];
        public Dictionary<Currency, long> Spent = [];
        public int[] Checkpoints = [];
        public SkinEntry? Favourite;
        public Vector3 Spawn;
        public Quaternion Facing = Quaternion.Identity;
        public Color Tint = Color.White;
        public DateTime LastPlayed;
        public double Score;
        public Currency Currency;
        public int? Optional;
        public Observable<int> Level = new();

        /// <summary>
        /// A private field is stored only because of this attribute. The Volume property is just
        /// the way tests reach it.
        /// </summary>
        [Serialized]
        private float _volume = 1f;

        public float Volume
        {
            get => _volume;
            set => _volume = value;
        }
    }

    public sealed class SkinEntry
    {
        public string Id = "";
        public int Uses;
    }

    /// <summary>A value holder whose listeners are not data.</summary>
    public sealed class Observable<T>
    {
        /// <summary>
        /// Only this field is stored. The Changed event holds delegates, which are code and not
        /// data, and has to be left out.
        /// </summary>
        [Serialized]
        private T _value = default!;

        public event Action<T>? Changed;

        public T Value
        {
            get => _value;
            set
            {
                _value = value;
                Changed?.Invoke(value);
            }
        }
    }

    // Two shapes of the same block: what an old build wrote and what this build reads.
    public sealed class OldSettings
    {
        public float Music = 0.4f;
        /// <summary>
        /// Removed, RemovedList and Extra have no partner in the new shape, so the decoder must
        /// step over a text, a list and a map. A skip of the wrong length would make it read what
        /// follows from the wrong place.
        /// </summary>
        public string Removed = "gone";
        public List<int> RemovedList = [1, 2, 3];
        public OldNested Nested = new();
        /// <summary>
        /// The same name is an int in NewSettings, so this value must be dropped instead of
        /// converted.
        /// </summary>
        public string Kind = "now-a-number";
    }

    public sealed class OldNested
    {
        public int Kept = 5;
        public Dictionary<string, string> Extra = new() { ["x"] = "y" };
    }

    public sealed class NewSettings
    {
        public float Music = 1f;
        public float Sfx = 0.8f;
        public List<string> Added = ["fresh"];
        public NewNested Nested = new();
        public int Kind = 3;
    }

    public sealed class NewNested
    {
        public int Kept;
        public int AddedToo = 9;
    }

    [Fact]
    public void A_block_round_trips_nested_objects_lists_maps_and_marked_private_fields()
    {
        // The values are chosen away from the initialisers, such as Volume 0.3 against 1, so that
        // a field lost on the way shows up as its default. Others probe limits: long.MaxValue,
        // int.MinValue, negative map keys and text outside ASCII.
        var block = new SkinBlock
        {
            Version = 3,
            Selected = "stripes",
            Owned = ["default", "stripes", "ünïcode ✓"],
            Entries = new() { ["stripes"] = new SkinEntry { Id = "stripes", Uses = 4 } },
            Unlocked = new() { [2] = true, [-7] = false },
            Spent = new() { [Currency.ToiletPaper] = long.MaxValue },
            Checkpoints = [0, 5, int.MinValue],
            Favourite = new SkinEntry { Id = "fav", Uses = 1 },
            Spawn = new Vector3(1, 2, 3),
            Facing = new Quaternion(0, 0.7071f, 0, 0.7071f),
            Tint = new Color(0.5f, 0.25f, 0f, 1f),
            LastPlayed = new DateTime(638_000_000_000_000_123, DateTimeKind.Utc),
            Score = Math.PI,
            Currency = Currency.ToiletPaper,
            Optional = 12,
            Volume = 0.3f,
        };
        block.Level.Value = 8;

        SkinBlock back = DataBlockCodec.Decode<SkinBlock>(DataBlockCodec.Encode(block));

        Assert.Equal(3, back.Version);
        Assert.Equal("stripes", back.Selected);
        Assert.Equal(block.Owned, back.Owned);
        Assert.Equal(4, back.Entries["stripes"].Uses);
        Assert.Equal(block.Unlocked, back.Unlocked);
        Assert.Equal(block.Spent, back.Spent);
        Assert.Equal(block.Checkpoints, back.Checkpoints);
        Assert.Equal("fav", back.Favourite!.Id);
        Assert.Equal(block.Spawn, back.Spawn);
        Assert.Equal(block.Facing, back.Facing);
        Assert.Equal(block.Tint, back.Tint);
        // DateTime equality looks at the ticks alone, so the kind is compared separately. The odd
        // 123 ticks at the end would be lost by any format that rounds to milliseconds.
        Assert.Equal((block.LastPlayed.Ticks, DateTimeKind.Utc), (back.LastPlayed.Ticks, back.LastPlayed.Kind));
        Assert.Equal(Math.PI, back.Score);
        Assert.Equal(Currency.ToiletPaper, back.Currency);
        Assert.Equal(12, back.Optional);
        Assert.Equal(0.3f, back.Volume);
        Assert.Equal(8, back.Level.Value);
    }

    [Fact]
    public void Nulls_come_back_as_nulls()
    {
        var block = new SkinBlock { Favourite = null, Optional = null, Owned = null! };

        SkinBlock back = DataBlockCodec.Decode<SkinBlock>(DataBlockCodec.Encode(block));

        Assert.Null(back.Favourite);
        Assert.Null(back.Optional);
        // This is the telling case: Owned starts as a list, so null can only come from the data. A
        // stored null is therefore different from a missing field, which would leave ["default"].
        Assert.Null(back.Owned);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_extra_or_changed_fields_are_skipped()
    {
        byte[] old = DataBlockCodec.Encode(new OldSettings { Music = 0.2f, Nested = new OldNested { Kept = 6 } });

        NewSettings read = DataBlockCodec.Decode<NewSettings>(old);

        // Music and Nested.Kept exist in both shapes and carry over; Sfx, Added and AddedToo are
        // absent from the old data and keep their initial values.
        Assert.Equal(0.2f, read.Music);
        Assert.Equal(0.8f, read.Sfx);
        Assert.Equal(["fresh"], read.Added);
        Assert.Equal(6, read.Nested.Kept);
        Assert.Equal(9, read.Nested.AddedToo);
        Assert.Equal(3, read.Kind);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Cut_short_data_fails_as_invalid_data(int keep)
    {
        byte[] bytes = DataBlockCodec.Encode(new SkinBlock { Owned = ["a", "b"] });
        // A row of -1 drops just the last byte, which catches a decoder that stops checking near
        // the end. Zero gives an empty block, which is refused as well and does not decode to a
        // default object.
        byte[] cut = bytes[..(keep >= 0 ? keep : bytes.Length - 1)];

        Assert.Throws<InvalidDataException>(() => DataBlockCodec.Decode<SkinBlock>(cut));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 10, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { 8, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })]
    [InlineData(new byte[] { 7, 1, 0x41 })]
    [InlineData(new byte[] { 1, 1 })]
    public void Garbled_data_fails_as_invalid_data(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => DataBlockCodec.Decode<SkinBlock>(bytes));

    [Fact]
    public void Deep_nesting_in_the_data_is_refused_instead_of_overflowing_the_stack()
    {
        // An object whose one unknown field holds lists nested far deeper than any block.
        var bytes = new List<byte> { 10, 1, 1, (byte)'z' };
        // Without a depth limit, 10,000 levels would mean as many nested calls. A stack overflow
        // cannot be caught in .NET and would end the whole process.
        for (int i = 0; i < 10_000; i++)
            bytes.AddRange([8, 1]);
        bytes.Add(0);

        Assert.Throws<InvalidDataException>(() => DataBlockCodec.Decode<SkinBlock>(bytes.ToArray()));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(50 << 20, false)]
    public void A_block_over_the_size_limit_is_refused_before_it_is_decoded(int overLimit, bool decodes)
    {
        // The rows sit exactly at the limit, one byte over, and 50 << 20 = 52,428,800 bytes over.
        // The limit itself is still allowed.
        byte[] bytes = TextBlock(DataBlockCodec.MaxBlockBytes + overLimit);

        if (decodes)
        {
            Assert.StartsWith("aaa", DataBlockCodec.Decode<string>(bytes));
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => DataBlockCodec.Decode<string>(bytes));
        // The message shows that the size check refused the block, and not some later decoding
        // error of the same exception type.
        Assert.Contains("at most " + DataBlockCodec.MaxBlockBytes, e.Message);
    }

    [Fact]
    public void A_block_too_large_to_decode_is_never_written()
    {
        // The characters alone fill the limit, so the bytes that introduce the text push the block
        // over it. Refusing at encode time keeps a program from storing data it could never read
        // back.
        var e = Assert.Throws<InvalidOperationException>(() => DataBlockCodec.Encode(new string('a', DataBlockCodec.MaxBlockBytes)));
        Assert.Contains("at most", e.Message);
    }

    [Fact]
    public void A_value_that_no_longer_fits_its_integer_type_is_skipped()
    {
        byte[] bytes = DataBlockCodec.Encode(new WideCounter { Count = 300 });

        // 300 is above the byte maximum of 255. Cutting it down would give 300 - 256 = 44; the
        // expected 7 shows that the field was left alone.
        Assert.Equal(7, DataBlockCodec.Decode<NarrowCounter>(bytes).Count);
    }

    /// <summary>A valid block of exactly <paramref name="size"/> bytes: one text filling it.</summary>
    private static byte[] TextBlock(int size)
    {
        var header = new List<byte> { 7 };
        int length = size - 1;
        // The length prefix takes room itself, and its size depends on the length, so the length
        // shrinks until all fits. For size 200: 199 needs 1 + 2 + 199 = 202, and 197 gives 1 + 2 +
        // 197 = 200.
        while (header.Count + VarIntSize(length) + length > size)
            length--;
        // Writes the length seven bits at a time, lowest first, with the high bit set on all bytes
        // but the last. 197 becomes 0xC5, 0x01.
        for (ulong v = (ulong)length; ; v >>= 7)
        {
            header.Add((byte)(v < 0x80 ? v : (v & 0x7F) | 0x80));
            if (v < 0x80)
                break;
        }
        byte[] bytes = new byte[size];
        header.CopyTo(bytes);
        bytes.AsSpan(header.Count).Fill((byte)'a');
        return bytes;
    }

    private static int VarIntSize(int value)
    {
        int size = 1;
        // One byte holds seven bits: 127 takes one byte, 128 two and 16,384 three. The value must
        // not be negative, or the loop ends at once with 1.
        for (; value >= 0x80; value >>= 7)
            size++;
        return size;
    }

    public sealed class WideCounter
    {
        public int Count;
    }

    public sealed class NarrowCounter
    {
        public byte Count = 7;
    }
}
