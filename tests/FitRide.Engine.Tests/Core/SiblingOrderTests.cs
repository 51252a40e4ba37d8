/*
 * Checks how Transform reorders the children of one parent, using four children named a to d.
 */
namespace FitRide.Engine.Tests.Core;

public class SiblingOrderTests
{
    [Theory]
    [InlineData("c", 0, "c,a,b,d")]
    [InlineData("a", 2, "b,c,a,d")]
    [InlineData("b", 99, "a,c,d,b")]
    [InlineData("d", -5, "d,a,b,c")]
    public void An_object_moves_among_its_siblings_and_the_others_keep_their_order(string moved, int index, string order)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        foreach (var name in new[] { "a", "b", "c", "d" }) t.World.CreateObject(name, parent);
        var child = parent.Transform.Find(moved)!;

        // The index is the place in the finished order: moving a to 2 gives b,c,a,d. Values out of
        // range go to the nearest end, 99 to the last place and -5 to the first.
        child.SetSiblingIndex(index);

        Assert.Equal(order, string.Join(",", parent.Transform.Children.Select(c => c.GameObject.Name)));
        Assert.Equal(order.Split(',').ToList().IndexOf(moved), child.GetSiblingIndex());
    }

    [Fact]
    public void An_object_without_a_parent_has_no_sibling_place()
    {
        using var t = new TestWorld();
        var lone = t.World.CreateObject("lone").Transform;
        // With no parent this does nothing and must not throw.
        lone.SetAsLastSibling();
        Assert.Equal(-1, lone.GetSiblingIndex());
    }
}
