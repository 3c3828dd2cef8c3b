/*
 * Checks two small containers without any engine world. The dictionary tests call the
 * serialization hooks by hand, moving entries between the dictionary and its parallel arrays
 * m_keys and m_values; the last test counts how often a lazy value's initializer runs.
 */
using Tamsel.Shared;

namespace Game.Tests.Items;

public class SharedContainerTests
{
    private sealed class Boxed : SerializableDictionary.Storage<int[]>
    {
    }

    [Fact]
    public void Authored_arrays_fill_the_dictionary_with_the_later_of_two_equal_keys_winning()
    {
        var dictionary = new SerializableDictionary<string, int> { ["stale"] = 9 };
        dictionary.m_keys = ["a", "b", "a"];
        dictionary.m_values = [1, 2, 3];

        // The pairs are applied in order after the stale entry is dropped, so "a" is first 1 and
        // then 3.
        dictionary.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, dictionary);
        Assert.Null(dictionary.m_keys);
        Assert.Null(dictionary.m_values);
    }

    [Fact]
    public void Authored_arrays_of_different_lengths_leave_the_dictionary_as_it_was()
    {
        var dictionary = new SerializableDictionary<string, int> { ["kept"] = 1 };
        dictionary.m_keys = ["a", "b"];
        dictionary.m_values = [1];

        // Two keys against one value cannot be paired, so nothing is applied and the arrays stay
        // set.
        dictionary.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["kept"] = 1 }, dictionary);
        Assert.NotNull(dictionary.m_keys);
    }

    [Fact]
    public void Boxed_values_survive_a_write_and_read_of_the_authored_arrays()
    {
        var source = new SerializableDictionary<string, int[], Boxed> { ["x"] = [1, 2], ["y"] = [] };
        source.OnBeforeSerialize();
        Assert.Equal(["x", "y"], source.m_keys!);

        var copy = new SerializableDictionary<string, int[], Boxed> { m_keys = source.m_keys, m_values = source.m_values };
        copy.OnAfterDeserialize();

        Assert.Equal(source, copy);
    }

    [Fact]
    public void A_lazy_value_runs_its_initializer_once_and_never_after_a_write()
    {
        var calls = 0;
        var read = new LazyValue<int>(() => ++calls);
        Assert.Equal((1, 1), (read.value, read.value));
        Assert.Equal(1, calls);

        // A write counts as initialization, so ForceInit leaves 7 alone and calls stays at the 1
        // reached above.
        var written = new LazyValue<int>(() => ++calls) { value = 7 };
        written.ForceInit();
        Assert.Equal((7, 1), (written.value, calls));
    }
}
