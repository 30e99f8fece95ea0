/*
 * Turns a value into tagged bytes and back, steered by the declared type that the caller passes
 * in. Encode runs a Writer and Decode a Reader; both ask ShapeOf how to treat a type and recurse
 * through elements, pairs and fields, counting depth as they go. Each value starts with a one-byte
 * Tag, which lets the Reader step over a value it has no use for. A value that merely does not fit
 * its type is consumed and reported as false, while damaged bytes throw InvalidDataException.
 * Writer, TryReadValue and SkipValue must agree on the layout of every tag.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using System.Text;

namespace Engine.Persistence;

/// <summary>
/// Binary encoding of object graphs for data-block files. Objects are written field by field under the
/// field's name, with nested objects, arrays, lists and maps. Decoding walks the types of the code, never a
/// type named in the bytes: a field the bytes lack keeps the value the constructor gave it, a field the code
/// lacks (or whose wire form no longer fits) is skipped.
/// </summary>
public static class DataBlockCodec
{
    /// <summary>
    /// The largest block decoded. Blocks hold settings and progress, a few KiB; a list of small values
    /// decodes to about 25 bytes of memory per byte, so a block far past this is damage, not data.
    /// </summary>
    public const int MaxBlockBytes = 1 << 20;

    /// <summary>
    /// Depth 64 is still accepted and 65 throws, both ways. The limit ends a cyclic graph when
    /// writing and deeply nested bytes when reading before either can exhaust the stack.
    /// </summary>
    private const int MaxDepth = 64;

    public static byte[] Encode<T>(T value) => Encode(value, typeof(T));

    /// <summary>
    /// The declared type picks the wire form, so encode and decode should be given the same one. A
    /// null value becomes a single Null tag.
    /// </summary>
    public static byte[] Encode(object? value, Type type)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        new Writer(buffer).WriteValue(value, type, 0);
        // Never write what a later decode would refuse.
        if (buffer.WrittenCount > MaxBlockBytes)
            throw new InvalidOperationException($"The data takes {buffer.WrittenCount} bytes; a data block holds at most {MaxBlockBytes}.");
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are cut short, garbled, larger than <see cref="MaxBlockBytes"/>, or hold something else than a <typeparamref name="T"/>.</exception>
    public static T Decode<T>(ReadOnlySpan<byte> bytes) => (T)Decode(bytes, typeof(T))!;

    public static object? Decode(ReadOnlySpan<byte> bytes, Type type)
    {
        if (bytes.Length > MaxBlockBytes)
            throw new InvalidDataException($"The data is {bytes.Length} bytes; a data block holds at most {MaxBlockBytes}.");
        var reader = new Reader(bytes);
        // Only at the root is a misfit an error; deeper down, the caller falls back to a default
        // or keeps what the constructor set.
        if (!reader.TryReadValue(type, 0, out object? value))
            throw new InvalidDataException($"The data does not hold a {type}.");
        // Leftover bytes mean that the block is not exactly one value, so it is refused even
        // though a value was read.
        if (!reader.AtEnd)
            throw new InvalidDataException("Unexpected bytes after the data.");
        return value;
    }

    /// <summary>
    /// These numbers are stored in the blocks, so changing one makes existing data read as
    /// something else. A new tag needs a number of its own and a case in SkipValue, which throws on
    /// tags it does not know.
    /// </summary>
    private enum Tag : byte
    {
        Null = 0,
        False = 1,
        True = 2,
        Int = 3,
        UInt = 4,
        Float = 5,
        Double = 6,
        String = 7,
        List = 8,
        Map = 9,
        Object = 10,
        DateTime = 11,
        Decimal = 12,
    }

    /// <summary>
    /// How the code treats a type; it is not written out, so its order is free. Several shapes
    /// share a tag: Enum and TimeSpan use Int, Char uses UInt, and Color uses List.
    /// </summary>
    private enum Shape
    {
        Unsupported,
        Bool,
        SignedInt,
        UnsignedInt,
        Float,
        Double,
        Decimal,
        Char,
        String,
        Enum,
        DateTime,
        TimeSpan,
        Color,
        Nullable,
        Array,
        List,
        Map,
        Object,
    }

    /// <summary>
    /// Classify's answer for each type seen so far; ShapeOf reads and fills it under the lock,
    /// because a Dictionary does not allow reads during a write from another thread.
    /// </summary>
    private static readonly Dictionary<Type, Shape> s_shapes = [];

    private static Shape ShapeOf(Type type)
    {
        lock (s_shapes)
        {
            if (!s_shapes.TryGetValue(type, out Shape shape))
                s_shapes[type] = shape = Classify(type);
            return shape;
        }
    }

    private static Shape Classify(Type type)
    {
        // Enums must be caught first: GetTypeCode answers with the underlying type's code, so an
        // int-based enum would otherwise count as SignedInt.
        if (type.IsEnum)
            return Shape.Enum;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return Shape.Bool;
            case TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64: return Shape.SignedInt;
            case TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64: return Shape.UnsignedInt;
            case TypeCode.Single: return Shape.Float;
            case TypeCode.Double: return Shape.Double;
            case TypeCode.Decimal: return Shape.Decimal;
            case TypeCode.Char: return Shape.Char;
            case TypeCode.String: return Shape.String;
            case TypeCode.DateTime: return Shape.DateTime;
        }
        if (type == typeof(TimeSpan))
            return Shape.TimeSpan;
        if (type == typeof(Color))
            return Shape.Color;
        // A nullable is itself a generic struct and would fall through to Object if it were not
        // caught here.
        if (Nullable.GetUnderlyingType(type) is not null)
            return Shape.Nullable;
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? Shape.Array : Shape.Unsupported;
        if (type.IsGenericType)
        {
            // ReadList builds a List and TryReadMap a Dictionary, so only those types and
            // interfaces they implement are accepted. Other generic types go on to the checks
            // below.
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(ICollection<>) || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyCollection<>))
                return Shape.List;
            if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
                return Shape.Map;
        }
        // Decoding could not create an instance of these. WriteObject leaves out fields of such
        // types, whereas a non-null root or list element of one makes WriteValue throw.
        if (type.IsAbstract || type.IsInterface || type == typeof(object) || type.IsPointer || type.IsByRef
            || typeof(Delegate).IsAssignableFrom(type) || type.ContainsGenericParameters)
            return Shape.Unsupported;
        return Shape.Object;
    }

    /// <summary>
    /// Valid only for the Array and List shapes, whose single type argument is the element type.
    /// </summary>
    private static Type ElementType(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private ref struct Writer(IBufferWriter<byte> output)
    {
        private readonly IBufferWriter<byte> _output = output;

        public void WriteValue(object? value, Type type, int depth)
        {
            if (depth > MaxDepth)
                throw new InvalidOperationException($"Data nested deeper than {MaxDepth} levels (a cycle?).");
            // Null is handled before the shape is looked up, so it takes one byte whatever the
            // declared type.
            if (value is null)
            {
                WriteTag(Tag.Null);
                return;
            }
            switch (ShapeOf(type))
            {
                case Shape.Bool:
                    WriteTag((bool)value ? Tag.True : Tag.False);
                    break;
                case Shape.SignedInt:
                    WriteTag(Tag.Int);
                    // The integer's width is not stored, so a field can later change from int to
                    // long and still be read. ZigZag keeps small negative numbers short: -1 takes
                    // one byte.
                    WriteVarInt(ZigZag(Convert.ToInt64(value)));
                    break;
                case Shape.UnsignedInt:
                    WriteTag(Tag.UInt);
                    WriteVarInt(Convert.ToUInt64(value));
                    break;
                case Shape.Char:
                    WriteTag(Tag.UInt);
                    WriteVarInt((char)value);
                    break;
                case Shape.Enum:
                    WriteTag(Tag.Int);
                    // The number is stored, not the member's name, so renumbering an enum changes
                    // what existing blocks mean.
                    WriteVarInt(ZigZag(Convert.ToInt64(value)));
                    break;
                case Shape.Float:
                    WriteTag(Tag.Float);
                    BinaryPrimitives.WriteSingleLittleEndian(_output.GetSpan(4), (float)value);
                    _output.Advance(4);
                    break;
                case Shape.Double:
                    WriteTag(Tag.Double);
                    BinaryPrimitives.WriteDoubleLittleEndian(_output.GetSpan(8), (double)value);
                    _output.Advance(8);
                    break;
                case Shape.Decimal:
                    WriteTag(Tag.Decimal);
                    // GetBits gives three ints of magnitude and one holding sign and scale. 1.5 is
                    // 15, 0, 0 and 65536, written in zigzag form as 30, 0, 0 and 131072.
                    Span<int> bits = stackalloc int[4];
                    decimal.GetBits((decimal)value, bits);
                    foreach (int b in bits)
                        WriteVarInt(ZigZag(b));
                    break;
                case Shape.String:
                    WriteTag(Tag.String);
                    WriteString((string)value);
                    break;
                case Shape.DateTime:
                    var dateTime = (DateTime)value;
                    WriteTag(Tag.DateTime);
                    // Ticks are never negative, so they need no zigzag. The kind is stored too, so
                    // that UTC and local times come back as such.
                    WriteVarInt((ulong)dateTime.Ticks);
                    WriteVarInt((ulong)dateTime.Kind);
                    break;
                case Shape.TimeSpan:
                    WriteTag(Tag.Int);
                    WriteVarInt(ZigZag(((TimeSpan)value).Ticks));
                    break;
                case Shape.Color:
                    var color = (Color)value;
                    // A colour is an ordinary list of four tagged floats, 22 bytes in all, so
                    // SkipValue needs no case for it. TryReadColor relies on the order R, G, B, A.
                    WriteTag(Tag.List);
                    WriteVarInt(4);
                    foreach (float c in (ReadOnlySpan<float>)[color.R, color.G, color.B, color.A])
                        WriteValue(c, typeof(float), depth + 1);
                    break;
                case Shape.Nullable:
                    // Null has already been written above, and a boxed nullable is just its boxed
                    // value. An int? of 5 therefore gives the same bytes as an int of 5, and depth
                    // does not grow because nothing is nested.
                    WriteValue(value, Nullable.GetUnderlyingType(type)!, depth);
                    break;
                case Shape.Array:
                case Shape.List:
                    WriteList((IEnumerable)value, ElementType(type), depth);
                    break;
                case Shape.Map:
                    WriteMap((IEnumerable)value, type.GetGenericArguments(), depth);
                    break;
                case Shape.Object:
                    WriteObject(value, depth);
                    break;
                default:
                    throw new NotSupportedException($"{type} cannot be stored in a data block.");
            }
        }

        private void WriteList(IEnumerable items, Type elementType, int depth)
        {
            // The count goes out before the elements, so a sequence that cannot tell its count is
            // first copied to a list. That also keeps a lazy sequence from being run twice.
            var list = items as ICollection ?? items.Cast<object?>().ToList();
            WriteTag(Tag.List);
            WriteVarInt((ulong)list.Count);
            foreach (object? item in list)
                WriteValue(item, elementType, depth + 1);
        }

        private void WriteMap(IEnumerable map, Type[] keyValue, int depth)
        {
            // The pairs arrive as plain objects of a type known only at run time, hence the
            // reflection. Collecting them first gives the count that precedes them.
            var pairs = new List<(object Key, object? Value)>();
            foreach (object? pair in map)
            {
                Type pairType = pair!.GetType();
                pairs.Add((pairType.GetProperty("Key")!.GetValue(pair)!, pairType.GetProperty("Value")!.GetValue(pair)));
            }
            WriteTag(Tag.Map);
            WriteVarInt((ulong)pairs.Count);
            foreach ((object key, object? value) in pairs)
            {
                WriteValue(key, keyValue[0], depth + 1);
                WriteValue(value, keyValue[1], depth + 1);
            }
        }

        private void WriteObject(object value, int depth)
        {
            // Fields come from the runtime type, while ReadObject uses the declared one. When a
            // derived object sits in a field of its base type, names that the base lacks are
            // written and then skipped on reading.
            FieldInfo[] fields = SerializedContract.Fields(value.GetType());
            // This count must use the same test as the writing loop below; if they differed, the
            // reader would take the next value for a field or a field for the next value.
            int count = 0;
            foreach (FieldInfo field in fields)
            {
                if (ShapeOf(field.FieldType) != Shape.Unsupported)
                    count++;
            }
            WriteTag(Tag.Object);
            WriteVarInt((ulong)count);
            foreach (FieldInfo field in fields)
            {
                if (ShapeOf(field.FieldType) == Shape.Unsupported)
                    continue;
                // The name has no tag of its own, only a length and its bytes; ReadObject and
                // SkipValue both depend on that.
                WriteString(field.Name);
                WriteValue(field.GetValue(value), field.FieldType, depth + 1);
            }
        }

        private void WriteTag(Tag tag)
        {
            _output.GetSpan(1)[0] = (byte)tag;
            _output.Advance(1);
        }

        private void WriteString(string text)
        {
            // The length counts UTF-8 bytes, not characters: "é" is one character but is stored
            // with length 2.
            int length = Encoding.UTF8.GetByteCount(text);
            WriteVarInt((ulong)length);
            Encoding.UTF8.GetBytes(text, _output.GetSpan(length));
            _output.Advance(length);
        }

        /// <summary>
        /// Writes seven bits a byte, lowest first, with the top bit set on all but the last. 300
        /// becomes AC 02: the low seven bits 2C plus 80, then 300 &gt;&gt; 7 = 2. A 64-bit value
        /// needs at most ten bytes, which is the span asked for.
        /// </summary>
        private void WriteVarInt(ulong value)
        {
            Span<byte> span = _output.GetSpan(10);
            int i = 0;
            while (value >= 0x80)
            {
                span[i++] = (byte)(value | 0x80);
                value >>= 7;
            }
            span[i++] = (byte)value;
            _output.Advance(i);
        }

        /// <summary>
        /// Interleaves signs so that values near zero stay small: 0, -1, 1, -2 become 0, 1, 2, 3.
        /// The right shift yields all ones for a negative value and zero otherwise.
        /// </summary>
        private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        /// <summary>
        /// Index of the next unread byte. Take moves it forward; TryReadValue moves it back by one
        /// where a tag has to be read again.
        /// </summary>
        private int _position;

        public readonly bool AtEnd => _position == _bytes.Length;

        /// <summary>Reads one value as <paramref name="type"/>; false (with the value consumed) when its wire form does not fit.</summary>
        public bool TryReadValue(Type type, int depth, out object? value)
        {
            if (depth > MaxDepth)
                throw new InvalidDataException($"Data nested deeper than {MaxDepth} levels.");
            value = null;
            var tag = (Tag)ReadByte();
            Shape shape = ShapeOf(type);
            // Null fits reference types and nullables. For a plain int the answer is false, so an
            // object's field keeps its constructor value and a list slot gets 0.
            if (tag == Tag.Null)
                return !type.IsValueType || shape == Shape.Nullable;
            switch (shape)
            {
                case Shape.Nullable:
                    // Puts the tag back so that the read of the underlying type finds it; a Null
                    // tag has already been answered above.
                    _position--;
                    return TryReadValue(Nullable.GetUnderlyingType(type)!, depth, out value);
                case Shape.Bool when tag is Tag.True or Tag.False:
                    value = tag == Tag.True;
                    return true;
                // Either integer tag fits any of these shapes, so a field may change between
                // signed, unsigned, char and enum; TryReadInteger decides whether the number is in
                // range.
                case Shape.SignedInt or Shape.UnsignedInt or Shape.Char or Shape.Enum when tag is Tag.Int or Tag.UInt:
                    return TryReadInteger(tag, type, out value);
                case Shape.TimeSpan when tag == Tag.Int:
                    value = new TimeSpan(UnZigZag(ReadVarInt()));
                    return true;
                // Integers are welcome in a floating-point field, but not the reverse: a Float tag
                // for an int field ends in the default case and is skipped.
                case Shape.Float or Shape.Double when tag is Tag.Float or Tag.Double or Tag.Int or Tag.UInt:
                    double number = ReadNumber(tag);
                    // The cast to object makes each branch box its own type. Without it the float
                    // would be widened to double before boxing, and the unboxing to float in
                    // TryReadColor would throw.
                    value = shape == Shape.Float ? (object)(float)number : number;
                    return true;
                case Shape.Decimal when tag == Tag.Decimal:
                    Span<int> bits = stackalloc int[4];
                    for (int i = 0; i < 4; i++)
                        bits[i] = (int)UnZigZag(ReadVarInt());
                    // The constructor refuses an impossible sign-and-scale part; the exception is
                    // translated so that callers see damage as InvalidDataException.
                    try
                    {
                        value = new decimal(bits);
                    }
                    catch (ArgumentException e)
                    {
                        throw new InvalidDataException("A decimal is garbled.", e);
                    }
                    return true;
                case Shape.String when tag == Tag.String:
                    value = ReadString();
                    return true;
                case Shape.DateTime when tag == Tag.DateTime:
                    ulong ticks = ReadVarInt();
                    ulong kind = ReadVarInt();
                    // Checked before the constructor, which would throw a different exception; the
                    // bound on ticks also keeps the cast to long from overflowing. The kinds run
                    // from 0 to 2.
                    if (ticks > (ulong)DateTime.MaxValue.Ticks || kind > 2)
                        throw new InvalidDataException("A date-time is out of range.");
                    value = new DateTime((long)ticks, (DateTimeKind)kind);
                    return true;
                case Shape.Color when tag == Tag.List:
                    return TryReadColor(depth, out value);
                case Shape.Array or Shape.List when tag == Tag.List:
                    value = ReadList(type, depth);
                    return true;
                case Shape.Map when tag == Tag.Map:
                    return TryReadMap(type, depth, out value);
                case Shape.Object when tag == Tag.Object:
                    value = ReadObject(type, depth);
                    return true;
                default:
                    // Steps back to the tag so that SkipValue sees the whole value, nested parts
                    // included. The caller then carries on at the next value.
                    _position--;
                    SkipValue(depth);
                    return false;
            }
        }

        private bool TryReadInteger(Tag tag, Type type, out object? value)
        {
            // The number is consumed before any conversion, so a misfit leaves the position right
            // for the next value.
            ulong raw = ReadVarInt();
            Type target = type.IsEnum ? Enum.GetUnderlyingType(type) : type == typeof(char) ? typeof(ushort) : type;
            try
            {
                // ChangeType checks the range: 300 for a byte field overflows and gives false
                // instead of wrapping to 44. Enums are checked only against their underlying type,
                // so a number without a member still passes.
                object number = tag == Tag.Int
                    ? Convert.ChangeType(UnZigZag(raw), target)
                    : Convert.ChangeType(raw, target);
                value = type.IsEnum ? Enum.ToObject(type, number) : type == typeof(char) ? (char)(ushort)number : number;
                return true;
            }
            catch (OverflowException)
            {
                value = null;
                return false;
            }
        }

        private double ReadNumber(Tag tag)
        {
            switch (tag)
            {
                case Tag.Float:
                    float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
                    return f;
                case Tag.Double:
                    return BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
                case Tag.Int:
                    return UnZigZag(ReadVarInt());
                // Only UInt is left here, since TryReadValue passes in no other tag.
                default:
                    return ReadVarInt();
            }
        }

        private bool TryReadColor(int depth, out object? value)
        {
            int count = ReadCount();
            Span<float> c = stackalloc float[4];
            bool fits = count == 4;
            for (int i = 0; i < count; i++)
            {
                // The read stands first in the condition so that it happens for each element, even
                // past the fourth. A list of five is thus consumed whole before it is refused.
                if (TryReadValue(typeof(float), depth + 1, out object? v) && i < 4)
                    c[i] = (float)v!;
                else
                    fits = false;
            }
            value = fits ? new Color(c[0], c[1], c[2], c[3]) : null;
            return fits;
        }

        private object ReadList(Type type, int depth)
        {
            Type elementType = ElementType(type);
            int count = ReadCount();
            // Reserving count slots up front is bounded, because ReadCount allows no more than the
            // bytes left and each element takes at least one.
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), count)!;
            for (int i = 0; i < count; i++)
            {
                // An element that no longer fits keeps its slot with a default, so indices stay meaningful.
                items.Add(TryReadValue(elementType, depth + 1, out object? item) ? item : DefaultOf(elementType));
            }
            if (!type.IsArray)
                return items;
            var array = Array.CreateInstance(elementType, count);
            items.CopyTo(array, 0);
            return array;
        }

        private bool TryReadMap(Type type, int depth, out object? value)
        {
            Type[] keyValue = type.GetGenericArguments();
            int count = ReadCount();
            var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyValue))!;
            for (int i = 0; i < count; i++)
            {
                // Key and value are both read before either is judged, so a bad key still leaves
                // the position at the next pair.
                bool keyFits = TryReadValue(keyValue[0], depth + 1, out object? key);
                bool valueFits = TryReadValue(keyValue[1], depth + 1, out object? item);
                // A pair whose key does not fit or is null is dropped, while a bad value only
                // becomes a default. If a key occurs twice, the later pair wins.
                if (keyFits && key is not null)
                    map[key] = valueFits ? item : DefaultOf(keyValue[1]);
            }
            value = map;
            return true;
        }

        private object ReadObject(Type type, int depth)
        {
            // The instance is held as an object, so a struct stays in its box and SetValue changes
            // that same copy.
            object instance = SerializedContract.CreateInstance(type);
            FieldInfo[] fields = SerializedContract.Fields(type);
            int count = ReadCount();
            for (int i = 0; i < count; i++)
            {
                string name = ReadString();
                // Fields are matched by exact name, so their order in the bytes does not matter
                // and reordering them in the code is harmless.
                FieldInfo? field = Array.Find(fields, f => f.Name == name);
                if (field is null || ShapeOf(field.FieldType) == Shape.Unsupported)
                {
                    SkipValue(depth + 1);
                    continue;
                }
                // On a misfit the value has been consumed and the field is left as the constructor
                // set it.
                if (TryReadValue(field.FieldType, depth + 1, out object? value))
                    field.SetValue(instance, value);
            }
            return instance;
        }

        /// <summary>
        /// Walks over one value by its tag alone, without a type, and must mirror what Writer puts
        /// out for each tag. Lists, maps and objects recurse, so the depth limit applies here as
        /// well.
        /// </summary>
        private void SkipValue(int depth)
        {
            if (depth > MaxDepth)
                throw new InvalidDataException($"Data nested deeper than {MaxDepth} levels.");
            var tag = (Tag)ReadByte();
            switch (tag)
            {
                case Tag.Null or Tag.False or Tag.True:
                    break;
                case Tag.Int or Tag.UInt:
                    ReadVarInt();
                    break;
                case Tag.Float:
                    Take(4);
                    break;
                case Tag.Double:
                    Take(8);
                    break;
                case Tag.String:
                    Take(ReadCount());
                    break;
                case Tag.DateTime:
                    ReadVarInt();
                    ReadVarInt();
                    break;
                case Tag.Decimal:
                    for (int i = 0; i < 4; i++)
                        ReadVarInt();
                    break;
                case Tag.List:
                    for (int i = ReadCount(); i > 0; i--)
                        SkipValue(depth + 1);
                    break;
                case Tag.Map:
                    for (int i = ReadCount(); i > 0; i--)
                    {
                        SkipValue(depth + 1);
                        SkipValue(depth + 1);
                    }
                    break;
                case Tag.Object:
                    for (int i = ReadCount(); i > 0; i--)
                    {
                        // Jumps over the field's untagged name, its length and then its bytes,
                        // before the value.
                        Take(ReadCount());
                        SkipValue(depth + 1);
                    }
                    break;
                default:
                    // An unknown tag gives no length, so nothing after it could be located and
                    // reading has to stop. The tag byte is already consumed, hence the position
                    // less one.
                    throw new InvalidDataException($"Unknown value tag {(byte)tag} at byte {_position - 1}.");
            }
        }

        private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

        /// <summary>A length or count; never more than the bytes left, so garbled data cannot ask for huge buffers.</summary>
        private int ReadCount()
        {
            ulong count = ReadVarInt();
            // Comparing as ulong before the cast catches lengths beyond int's range, so the result
            // is never negative or truncated.
            if (count > (ulong)(_bytes.Length - _position))
                throw new InvalidDataException($"A length of {count} at byte {_position} runs past the end of the data.");
            return (int)count;
        }

        private string ReadString()
        {
            int length = ReadCount();
            try
            {
                // The second argument makes invalid bytes throw; the default would quietly put
                // replacement characters into texts and field names.
                return new UTF8Encoding(false, true).GetString(Take(length));
            }
            catch (DecoderFallbackException e)
            {
                throw new InvalidDataException("A text is not valid UTF-8.", e);
            }
        }

        private byte ReadByte() => Take(1)[0];

        private ReadOnlySpan<byte> Take(int count)
        {
            // Compares with what is left rather than adding count to the position, so a large
            // count cannot overflow the sum.
            if (count > _bytes.Length - _position)
                throw new InvalidDataException("The data is cut short.");
            ReadOnlySpan<byte> slice = _bytes.Slice(_position, count);
            _position += count;
            return slice;
        }

        /// <summary>
        /// Undoes WriteVarInt: AC 02 gives 2C, which is 44, plus 2 &lt;&lt; 7, which is 256, so
        /// 300. Shifts run from 0 to 63, ten bytes at most; if the tenth still has its top bit set,
        /// the number is refused.
        /// </summary>
        private ulong ReadVarInt()
        {
            ulong result = 0;
            for (int shift = 0; shift < 70; shift += 7)
            {
                byte b = ReadByte();
                result |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                    return result;
            }
            throw new InvalidDataException("A number is garbled.");
        }

        /// <summary>
        /// Undoes ZigZag: the lowest bit is the sign. 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
        /// </summary>
        private static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);
    }
}
