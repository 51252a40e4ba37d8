/*
 * Pins the bytes that LanWriter produces and LanReader accepts, without any session or socket. The
 * first tests cover packed integers, strings and floats, including input the reader must refuse by
 * setting Failed instead of throwing. The last one uses a TestRider in a TestWorld to fix the
 * layout of a full state and of a change message, so a failure here means that the wire format has
 * changed.
 */
using System.Numerics;
using FitRide.Engine.Net.Lan;

namespace FitRide.Engine.Tests.Net.Lan;

public class LanWireTests
{
    /// <summary>
    /// Seven bits go in each byte, lowest first, and the top bit says that more follow. 300 is 2 *
    /// 128 + 44, so it is written as 2C with the top bit set, AC, and then 02.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(1u, "01")]
    [InlineData(127u, "7F")]
    [InlineData(128u, "8001")]
    [InlineData(300u, "AC02")]
    [InlineData(16384u, "808001")]
    [InlineData(0x10A312BCu, "BCA58C8501")]
    [InlineData(0xD2F57B37u, "B7F6D5970D")]
    [InlineData(uint.MaxValue, "FFFFFFFF0F")]
    public void Packed_integers_are_leb128_and_read_back(uint value, string hex)
    {
        var w = new LanWriter();
        w.PutPacked(value);
        Assert.Equal(hex, Convert.ToHexString(w.Written));
        var r = new LanReader().Set(w.Written.ToArray());
        Assert.Equal(value, r.ReadPacked());
        Assert.True(r.Complete);
    }

    [Theory]
    [InlineData("80")]             // continuation with nothing after it
    [InlineData("FFFFFFFF1F")]     // above 32 bits
    [InlineData("FFFFFFFFFF01")]   // six bytes
    [InlineData("05616263")]       // string of five bytes, three there
    [InlineData("02C328")]         // not UTF-8
    [InlineData("0000C07F")]       // a float that is NaN
    [InlineData("000080")]         // a float cut short
    public void Bad_input_marks_the_reader_failed_without_throwing(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        var r = new LanReader().Set(bytes);
        // Picks the read call from the shape of the hex: the NaN and the short float go to
        // ReadFloat, a leading 05 or 02 to ReadString, the rest to ReadPacked. A new row must fit
        // one of these patterns or it tests the wrong call.
        if (hex.Length == 8 && hex.EndsWith("7F") || hex == "000080") r.ReadFloat();
        else if (hex.StartsWith("05") || hex.StartsWith("02")) r.ReadString();
        else r.ReadPacked();
        Assert.True(r.Failed);
        Assert.False(r.Complete);
    }

    [Fact]
    public void A_string_longer_than_the_limit_is_refused()
    {
        var w = new LanWriter();
        // One ASCII letter is one byte in UTF-8, so this is exactly one byte over the limit.
        w.PutString(new string('x', LanReader.MaxStringBytes + 1));
        var r = new LanReader().Set(w.Written.ToArray());
        r.ReadString();
        Assert.True(r.Failed);
    }

    [Fact]
    public void Full_state_writes_every_value_in_field_order_and_a_change_only_the_dirty_ones()
    {
        using var tw = new TestWorld();
        var go = TestRider.Create(tw.World);
        var rider = go.GetComponent<TestRider>()!;
        var identity = go.GetComponent<NetworkIdentity>()!;
        identity.NetId = 1000;
        rider.Pos = new Vector3(1, 2, 3);
        rider.Label = "你好";
        rider.Laps = 2;

        var full = new LanWriter();
        rider.WriteState(full, rider.SyncMask);
        Assert.Equal("0000803F" + "00000040" + "00004040" + "06E4BDA0E5A5BD" + "02", Convert.ToHexString(full.Written));

        var change = new LanWriter();
        // Flushes the bits left by the set-up above. Without this, the next message would carry
        // Pos and Label as well as Laps.
        LanSession.WriteChanges(identity, change);
        Assert.Equal(0u, rider.DirtyBits);
        rider.Laps = 3;
        change.Reset();
        LanSession.WriteChanges(identity, change);
        // type 8, net id 1000, dirty bits 4, laps 3
        Assert.Equal("08" + "E807" + "04" + "03", Convert.ToHexString(change.Written));

        rider.Laps = 4;
        rider.Pos = Vector3.Zero;
        change.Reset();
        LanSession.WriteChanges(identity, change);
        // Bits 05 are Pos (1) and Laps (4). Laps was set first but is written last, since the
        // order comes from WriteState and not from the assignments.
        Assert.Equal("08E807" + "05" + "000000000000000000000000" + "04", Convert.ToHexString(change.Written));
    }
}
