/*
 * Damages valid files at random and requires our reader either to return a tree that our writer
 * accepts or to throw NrbfDecodeException. One round picks a mutation in turn, applies it to the
 * same valid file, then reads and rewrites the result. A file that passes must also be accepted by
 * the framework's NrbfDecoder. The rounds run in a task raced against a timeout, so a hang becomes
 * a failure.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Engine.Serialization;
using Xunit.Sdk;

namespace Engine.Tests.Serialization;

public class NrbfFuzzTests
{
    /// <summary>
    /// With seven mutations this makes 14,000 rounds per writer.
    /// </summary>
    private const int MutationsPerKind = 2_000;

    private static readonly int[] _awkwardInts = [0, 1, -1, 255, 0x7FFF, int.MaxValue, int.MinValue, 0x7FFFFFC7, 1 << 24];

    /// <summary>
    /// Each function must return a new array, because the same valid bytes are passed to every
    /// round. All draw from one seeded Random, so adding, removing or reordering entries changes
    /// the inputs of later rounds.
    /// </summary>
    private static readonly (string Name, Func<byte[], Random, byte[]> Apply)[] _mutations =
    [
        ("bit flips", (bytes, random) =>
        {
            var copy = bytes.ToArray();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                // Two flips may hit the same bit and cancel out, so a round can yield the valid
                // file unchanged.
                copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
            }

            return copy;
        }),
        ("truncation", (bytes, random) => bytes[..random.Next(bytes.Length)]),
        ("insertion", (bytes, random) =>
        {
            var at = random.Next(bytes.Length + 1);
            var inserted = new byte[random.Next(1, 9)];
            random.NextBytes(inserted);
            return [.. bytes[..at], .. inserted, .. bytes[at..]];
        }),
        ("deletion", (bytes, random) =>
        {
            var at = random.Next(bytes.Length);
            return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + random.Next(1, 9))..]];
        }),
        ("length field", (bytes, random) =>
        {
            var copy = bytes.ToArray();
            var value = random.Next(4) == 0 ? random.Next() : _awkwardInts[random.Next(_awkwardInts.Length)];
            // The upper bound is exclusive, so the last offset is Length - 4 and four bytes still
            // fit. Offsets are arbitrary; only some fall on real length fields.
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(random.Next(copy.Length - 3)), value);
            return copy;
        }),
        ("record kind", (bytes, random) =>
        {
            var copy = bytes.ToArray();
            copy[random.Next(copy.Length)] = (byte)random.Next(23);
            return copy;
        }),
        ("repeated span", (bytes, random) =>
        {
            var from = random.Next(bytes.Length);
            var span = bytes[from..Math.Min(bytes.Length, from + random.Next(1, 64))];
            var at = random.Next(bytes.Length + 1);
            return [.. bytes[..at], .. span, .. bytes[at..]];
        }),
    ];

    [Theory]
    [InlineData("our writer", 1)]
    [InlineData("the legacy formatter", 2)]
    public async Task Mutated_files_decode_into_a_writable_tree_or_fail_with_the_decode_exception(string writer, int seed)
    {
        var valid = writer == "our writer" ? SaveTrees.Write(SaveTrees.Sample()) : LegacyFormatter.Serialize(SaveTrees.Sample());
        // A fixed seed makes a failing round repeatable.
        var random = new Random(seed);
        var (decoded, refused) = (0, 0);

        var run = Task.Run(() =>
        {
            for (var i = 0; i < MutationsPerKind * _mutations.Length; i++)
            {
                var (name, apply) = _mutations[i % _mutations.Length];
                var bytes = apply(valid, random);
                try
                {
                    // Whatever comes back must be a tree the writer takes as it is.
                    SaveTrees.Write(SaveTrees.Read(bytes));
                    // Reached only if both the read and the write succeed. An ArgumentException
                    // from the writer lands in the last catch and fails the test.
                    decoded++;
                    if (!FrameworkDecoderTakes(bytes))
                    {
                        throw new XunitException($"Mutation {i} ({name}) of {Convert.ToHexString(bytes)} was read, but the framework's decoder refuses it.");
                    }
                }
                catch (XunitException)
                {
                    // Without this the general catch below would wrap the finding in a second,
                    // misleading message.
                    throw;
                }
                catch (NrbfDecodeException e) when (e.InnerException is not (NullReferenceException or InvalidCastException or IndexOutOfRangeException))
                {
                    refused++;
                }
                catch (Exception e)
                {
                    // Including a refusal that only hides a crash in our own mapping.
                    throw new XunitException($"Mutation {i} ({name}) of {Convert.ToHexString(bytes)} let this out: {e}");
                }
            }
        });

        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))) == run, "Decoding a mutated file hung.");
        // WhenAny completes without throwing even when the task has failed; this await brings its
        // exception out.
        await run;
        // If one count stayed at zero, the loop would have tested only half of the promise.
        Assert.True(decoded > 0 && refused > 0, $"{decoded} decoded and {refused} refused: the mutations miss one outcome.");
    }

    // Our reader parses the format itself; it must be no more lenient than the framework's decoder.
    private static bool FrameworkDecoderTakes(byte[] bytes)
    {
        // The comparison runs one way: our reader may refuse what this decoder takes. Exceptions
        // other than those listed count as no refusal and fail the calling test.
        try
        {
            NrbfDecoder.Decode(new MemoryStream(bytes));
            return true;
        }
        catch (Exception e) when (e is SerializationException or DecoderFallbackException or EndOfStreamException or NotSupportedException)
        {
            return false;
        }
    }
}
