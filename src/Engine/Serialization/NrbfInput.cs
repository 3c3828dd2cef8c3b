using System.Buffers.Binary;
using System.Text;

namespace Engine.Serialization;

/// <summary>The bytes of one stream, read forward; every read stays inside them or fails with the decode exception.</summary>
internal sealed class NrbfInput(byte[] bytes, int length)
{
    // Invalid UTF-8 is a damaged file, not text to be patched up.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _bytes = bytes;
    private readonly int _end = length;
    private int _position;

    public int Remaining => _end - _position;

    public byte Byte()
    {
        if (_position >= _end)
        {
            throw Truncated();
        }

        return _bytes[_position++];
    }

    public int Int32()
    {
        if (_end - _position < sizeof(int))
        {
            throw Truncated();
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(_position));
        _position += sizeof(int);
        return value;
    }

    public void Skip(long count)
    {
        if (count > _end - _position)
        {
            throw Truncated();
        }

        _position += (int)count;
    }

    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    public bool Boolean() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new NrbfDecodeException("A boolean is neither 0 nor 1."),
    };

    /// <summary>A record or library id, which is never zero.</summary>
    public int Id()
    {
        var id = Int32();
        return id != 0 ? id : throw new NrbfDecodeException("An id is zero.");
    }

    /// <summary>A count, which must be no less than zero.</summary>
    public int Count()
    {
        var count = Int32();
        return count >= 0 ? count : throw new NrbfDecodeException($"A count of {count} is negative.");
    }

    /// <summary>The bytes of a length-prefixed string, in place and not yet checked to be UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8()
    {
        // The length comes seven bits at a time, low bits first, in at most five bytes.
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = Byte();
            if (shift == 28 && b > 0b111)
            {
                throw new NrbfDecodeException("A string's length is out of range.");
            }

            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }

        if (length > _end - _position)
        {
            throw Truncated();
        }

        var text = _bytes.AsSpan(_position, length);
        _position += length;
        return text;
    }

    public string String() => Decode(Utf8());

    public static string Decode(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return _strictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new NrbfDecodeException("A string is not valid UTF-8.", e);
        }
    }

    private static NrbfDecodeException Truncated() => new("The input ends in the middle of a record.");
}
