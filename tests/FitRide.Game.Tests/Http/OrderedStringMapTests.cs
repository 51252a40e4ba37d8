/*
 * Pins down the contract of the ordered map that forms are built from: entries enumerate in
 * insertion order, the indexer adds or overwrites without moving a key, and Add and indexer reads
 * are strict about duplicate and missing keys.
 */
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Tests.Http;

public class OrderedStringMapTests
{
    [Fact]
    public void Keeps_insertion_order_and_replaces_values_in_place()
    {
        var map = new OrderedStringMap { { "z", "1" }, { "a", "2" } };
        map["m"] = "3";
        map["z"] = "9";

        Assert.Equal(["z", "a", "m"], map.Select(e => e.Key));
        Assert.Equal("9", map["z"]);
    }

    [Fact]
    public void A_removed_key_added_again_goes_last()
    {
        var map = new OrderedStringMap { { "a", "1" }, { "b", "2" } };
        Assert.True(map.Remove("a"));
        // The old position is not remembered, so the indexer appends: a, b becomes b, a.
        map["a"] = "3";

        Assert.Equal([new("b", "2"), new("a", "3")], map.ToArray());
    }

    [Fact]
    public void Adding_a_key_twice_or_reading_a_missing_one_fails()
    {
        var map = new OrderedStringMap { { "a", "1" } };

        Assert.Throws<ArgumentException>(() => map.Add("a", "2"));
        Assert.Throws<KeyNotFoundException>(() => map["b"]);
        Assert.False(map.TryGetValue("b", out _));
    }
}
