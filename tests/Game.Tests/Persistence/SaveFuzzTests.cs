/*
 * Loads thousands of damaged save files and checks that each load ends in one of two ways: the
 * damaged file is used as decoded, or the backup takes its place and the damaged file is set
 * aside. One valid save is captured from a real player, then changed by a rotating set of
 * mutators. Every round writes both files, rebuilds the player and calls SavingSystem.Load, then
 * reads the folder to learn which way it went. The run is repeatable because the random source has
 * a fixed seed.
 */
using System.Buffers.Binary;
using Engine.Core;
using Game.Tests.Items;
using Orvane;
using Orvane.Inventories;
using Xunit.Sdk;

namespace Game.Tests.Persistence;

public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// With five mutators taken in turn, each gets 1,200 rounds.
    /// </summary>
    private const int Mutations = 6_000;
    private const int Level = 3;
    private readonly SaveWorld _world = new();
    private readonly SavingSystem _saving;

    /// <summary>
    /// The level set here must equal the one passed to SaveEntities.Capture, so that saving and
    /// loading work for the same level.
    /// </summary>
    public SaveFuzzTests()
    {
        ItemFixtures.Register();
        var persistent = new GameObject(_world.Runtime, "persistent");
        _saving = persistent.AddComponent<SavingSystem>();
        persistent.AddComponent<LevelsManager>().currentLevelIndex = Level;
    }

    /// <summary>
    /// In order: flip one to three bits, cut the end off, insert one to eight bytes, replace one
    /// byte with a small value, and overwrite four bytes with an extreme integer. Each returns a
    /// new array, because all rounds share the same valid bytes. The cut may leave zero bytes, a
    /// case the test treats apart.
    /// </summary>
    private static readonly Func<byte[], Random, byte[]>[] _mutators =
    [
        (bytes, random) =>
        {
            var copy = bytes.ToArray();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
            }

            return copy;
        },
        (bytes, random) => bytes[..random.Next(bytes.Length)],
        (bytes, random) =>
        {
            // The upper bound is exclusive, so adding one lets the insertion land after the last
            // byte too.
            var at = random.Next(bytes.Length + 1);
            var inserted = new byte[random.Next(1, 9)];
            random.NextBytes(inserted);
            return [.. bytes[..at], .. inserted, .. bytes[at..]];
        },
        (bytes, random) =>
        {
            var copy = bytes.ToArray();
            copy[random.Next(copy.Length)] = (byte)random.Next(23);
            return copy;
        },
        (bytes, random) =>
        {
            var copy = bytes.ToArray();
            int[] awkward = [0, 1, -1, 255, int.MaxValue, int.MinValue, 1 << 24];
            // The last possible start is Length - 4, which leaves room for the four bytes written.
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(random.Next(copy.Length - 3)), awkward[random.Next(awkward.Length)]);
            return copy;
        },
    ];

    [Fact]
    public async Task Mutated_save_files_load_as_what_they_decode_to_or_as_the_backup_and_never_throw()
    {
        var player = Player();
        player.GetComponent<Purse>()!.UpdateCount(120);
        player.GetComponent<Inventory>()!.AddToFirstEmptySlot(ItemFixtures.Red, 1);
        player.GetComponent<Inventory>()!.AddToFirstEmptySlot(ItemFixtures.Gem, 4);
        player.GetComponent<Equipment>()!.AddItem(EquipLocation.SkinSuite, ItemFixtures.Red);
        var saved = new Dictionary<string, object?>();
        SaveEntities.Capture(saved, Level);
        var valid = SaveFormat.Encode(saved);
        // The backup holds 77 coins against the 120 in the valid save, and its bytes differ from
        // it, so the two outcomes cannot be confused.
        var backup = SaveFormat.Encode(SaveFileTests.Tree(77));
        var random = new Random(7);
        var (decoded, fellBack) = (0, 0);

        // Runs on another thread so that a load that loops forever can be given up on below.
        var run = Task.Run(() =>
        {
            for (var i = 0; i < Mutations; i++)
            {
                var bytes = _mutators[i % _mutators.Length](valid, random);
                File.WriteAllBytes(_world.File("sav_0.sav"), bytes);
                File.WriteAllBytes(_world.File("sav_0.sav.tmp"), backup);
                // A new player starts with an empty purse, so coins from the round before cannot
                // pass for restored ones.
                _world.Runtime.DestroyImmediate(player);
                player = Player();
                try
                {
                    _saving.Load("sav_0");

                    // The file that was used stays as the main one: the mutated file if it decoded and its
                    // states fit, else the backup, with the mutated file kept aside. (What a failed restore
                    // leaves in the entities is the level reload's business, tested with the real levels.)
                    var tree = TryDecode(bytes);
                    var main = File.ReadAllBytes(_world.File("sav_0.sav"));
                    if (main.AsSpan().SequenceEqual(bytes))
                    {
                        Assert.NotNull(tree);
                        // A mutation may remove or rename the purse entry and still decode. The
                        // expected count is then 0, the value of a fresh purse.
                        Assert.Equal(CoinsIn(tree), player.GetComponent<Purse>()!.GetCount());
                        decoded++;
                    }
                    else
                    {
                        Assert.Equal(backup, main);
                        // An empty file holds nothing of the player's and is not kept.
                        if (bytes.Length == 0)
                        {
                            Assert.False(File.Exists(_world.File("sav_0.sav.bad")));
                        }
                        else
                        {
                            Assert.Equal(bytes, File.ReadAllBytes(_world.File("sav_0.sav.bad")));
                            // Removing it keeps the next round from finding this round's file,
                            // which would break the check that an empty file leaves none.
                            File.Delete(_world.File("sav_0.sav.bad"));
                        }
                        fellBack++;
                    }
                }
                catch (Exception e)
                {
                    // Carries the round and the full bytes in the message, so that a failing input
                    // can be replayed by itself.
                    throw new XunitException($"Mutation {i} of {Convert.ToHexString(bytes)}: {e}");
                }
            }
        });

        // WhenAny returns whichever task ends first, so the comparison is false if two minutes
        // pass before the run is done. It does not raise the run's own failure; awaiting the run
        // on the next line does.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))) == run, "Loading a mutated file hung.");
        await run;
        // Guards the test itself: if every mutation ended the same way, one branch above would go
        // unchecked.
        Assert.True(decoded > 0 && fellBack > 0, $"{decoded} decoded, {fellBack} fell back: the mutations miss an outcome.");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>What the player's purse holds after restoring this tree: its saved float, if it got that far.</summary>
    private static float CoinsIn(Dictionary<string, object?> tree) =>
        tree.GetValueOrDefault("Player") is Dictionary<string, object?> player && player.GetValueOrDefault("Orvane.Inventories.Purse") is float coins
            ? coins
            : 0f;

    /// <summary>
    /// Turns only the decoder's own exception into null. Any other type escapes and fails the
    /// round, which holds malformed bytes to that one exception.
    /// </summary>
    private static Dictionary<string, object?>? TryDecode(byte[] bytes)
    {
        try
        {
            return SaveFormat.Decode(new MemoryStream(bytes));
        }
        catch (Engine.Serialization.NrbfDecodeException)
        {
            return null;
        }
    }

    private GameObject Player() => _world.Entity("Player", autoGenUID: false,
        go => go.AddComponent<Purse>(), go => go.AddComponent<Inventory>(), go => go.AddComponent<Equipment>());
}
