using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class MiniMapTests
{
    [Theory]
    // A square area on a square map: corners and centre.
    [InlineData(-100f, -100f, 200f, 200f, 0f, 0f, 100f, 100f, 0.5f, 0.5f)]
    [InlineData(-100f, -100f, 200f, 200f, -100f, -100f, 100f, 100f, 0f, 0f)]
    [InlineData(-100f, -100f, 200f, 200f, 100f, 100f, 100f, 100f, 1f, 1f)]
    // +z runs up the map, +x to the right.
    [InlineData(0f, 0f, 100f, 100f, 25f, 75f, 100f, 100f, 0.25f, 0.75f)]
    // A wide area on a square map keeps its shape: centred, with bands above and below.
    [InlineData(0f, 0f, 200f, 100f, 200f, 100f, 100f, 100f, 1f, 0.75f)]
    [InlineData(0f, 0f, 200f, 100f, 0f, 0f, 100f, 100f, 0f, 0.25f)]
    // A tall area on a wide map: bands left and right.
    [InlineData(0f, 0f, 100f, 200f, 100f, 0f, 200f, 100f, 0.625f, 0f)]
    // Outside the area: held at the edge.
    [InlineData(0f, 0f, 100f, 100f, 250f, -40f, 100f, 100f, 1f, 0f)]
    public void World_points_map_into_the_rect(float ax, float az, float aw, float ah, float x, float z, float mw, float mh, float u, float v)
    {
        var map = new MiniMap { WorldArea = new Rect(ax, az, aw, ah) };
        var p = map.ToMap(new Vector2(x, z), new Vector2(mw, mh));
        Assert.Equal(u, p.X, 4);
        Assert.Equal(v, p.Y, 4);
    }

    [Fact]
    public void An_empty_area_maps_everything_to_the_middle()
    {
        var map = new MiniMap { WorldArea = new Rect(5, 5, 0, 10) };
        Assert.Equal(new Vector2(0.5f), map.ToMap(new Vector2(7, 7), new Vector2(100, 100)));
    }

    [Fact]
    public void Markers_are_listed_while_they_live_and_show_only_when_on_and_active()
    {
        using var t = new TestWorld();
        var rider = t.World.CreateObject("rider").AddComponent<MiniMapMarker>();
        var pacer = t.World.CreateObject("pacer").AddComponent<MiniMapMarker>();
        rider.Type = MiniMapMarker.Rider;
        rider.On = true;
        pacer.Type = MiniMapMarker.Pacer;
        t.Step();
        var markers = t.World.Service<MiniMapMarkers>();
        Assert.Equal(new[] { rider, pacer }, markers.All.ToArray());
        Assert.True(rider.Shows);
        Assert.False(pacer.Shows);

        pacer.On = true;
        pacer.GameObject.SetActive(false);
        Assert.False(pacer.Shows);

        t.World.Destroy(rider.GameObject);
        t.Step();
        Assert.Equal(new[] { pacer }, markers.All.ToArray());
    }
}
