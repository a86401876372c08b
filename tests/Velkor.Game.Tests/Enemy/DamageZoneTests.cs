/*
 * Exercises how damage zones absorb damage, report what is left and hand it to connected zones.
 * Each test wires zones together with AddZone, strikes one of them with a list of hit zone ids,
 * and reads the outcome from the reports collected by Reports or from a RecordingZone at the end
 * of the chain. A connected zone takes part only if its id is in that list, which is why the tests
 * pass the ids explicitly. Handlers see only damage dealt after they subscribe, so the order of
 * subscribing and striking matters.
 */
using Velkor.Enemy;
using Velkor.Enemy.Interfaces;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Game.Tests.Enemy;

public class DamageZoneTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so zones and ids from one case never meet
    /// those of another.
    /// </summary>
    private readonly GameEngine _engine = new HeadlessHost().Engine;

    /// <summary>
    /// Damage equal to the absorption left already destroys the zone, so a zone with none is
    /// destroyed even by a hit of 0. In the last but one case, 80 against 50 leaves 30 to report
    /// and pass on.
    /// </summary>
    [Theory]
    [InlineData("below", 50f, 20f, DamageZoneStatus.Normal, 30f, 0f)]
    [InlineData("equal", 50f, 50f, DamageZoneStatus.Destroyed, 0f, 0f)]
    [InlineData("above", 50f, 80f, DamageZoneStatus.Destroyed, 0f, 30f)]
    [InlineData("no absorption, no damage", 0f, 0f, DamageZoneStatus.Destroyed, 0f, 0f)]
    public void AnArmourZoneAbsorbsWhatItCanReportsTheRestAndPassesItOn(
        string _, float absorption, float damage, DamageZoneStatus status, float absorptionLeft, float rest)
    {
        var next = AddRecording("next");
        var zone = AddZone("armour", absorption, connected: next);
        var reports = Reports(zone);

        zone.Damage(damage, [zone.Id, next.Id]);

        Assert.Equal(status, zone.Status);
        Assert.Equal(absorptionLeft, zone._currentAmountDamageAbsorption);
        var report = Assert.Single(reports);
        Assert.Equal((rest, false, zone), (report.Damage, report.FromPlayer, report.Zone));
        // The rest is passed on even when it is 0, so the connected zone records a hit in the
        // cases where everything was absorbed.
        Assert.Equal([rest], next.Received);
    }

    [Fact]
    public void ADestroyedZoneReportsNothingAndPassesTheWholeDamageOn()
    {
        var next = AddRecording("next");
        var zone = AddZone("armour", 10f, connected: next);
        // Uses up the absorption exactly. Reports are collected only from here on, so this hit's
        // own report does not count.
        zone.Damage(10f, []);
        var reports = Reports(zone);

        zone.Damage(25f, [next.Id]);

        Assert.Empty(reports);
        Assert.Equal([25f], next.Received);
    }

    /// <summary>
    /// The zone's 40 is added rather than subtracted: 10 becomes 50, and a hit of 0 still passes on
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f)]
    [InlineData(0f, 40f)]
    public void ASkipZoneAddsItsMaximumToWhatItPassesOnAndNeverChanges(float damage, float passedOn)
    {
        var next = AddRecording("next");
        var zone = AddZone("skip", 40f, DamageZoneType.Skip, connected: next);
        var reports = Reports(zone);

        zone.Damage(damage, [next.Id]);

        Assert.Empty(reports);
        Assert.Equal(DamageZoneStatus.Normal, zone.Status);
        Assert.Equal(40f, zone._currentAmountDamageAbsorption);
        Assert.Equal([passedOn], next.Received);
    }

    [Fact]
    public void OnlyConnectedZonesThatTheCastAlsoHitReceiveTheOverflowAndAnEmptyHitListReachesNone()
    {
        var hit = AddRecording("hit");
        var missed = AddRecording("missed");
        var zone = AddZone("armour", 10f, connected: [missed, hit]);

        zone.Damage(30f, [hit.Id, zone.Id]);
        // The first hit used up the zone, so this one would overflow in full; with no ids listed
        // it reaches nobody, and the recorded list stays at the single 20.
        zone.Damage(30f, []);

        Assert.Equal([20f], hit.Received);
        Assert.Empty(missed.Received);
    }

    [Fact]
    public void OverflowRunsDepthFirstInConnectionOrder()
    {
        var order = new List<string>();
        var d = AddZone("d", 1000f);
        var c = AddZone("c", 1000f);
        var b = AddZone("b", 0f, connected: d);
        var a = AddZone("a", 0f, connected: [b, c]);
        foreach (var zone in new[] { a, b, c, d })
            zone.OnDamaged += info => order.Add($"{info.Zone.Name} {info.Damage}");

        // Zones a and b absorb nothing and report 100 each, while d and c absorb it all and report
        // 0. Seeing d before c shows that b's branch is finished before a turns to its next
        // connection.
        a.Damage(100f, [a.Id, b.Id, c.Id, d.Id]);

        Assert.Equal(["a 100", "b 100", "d 0", "c 0"], order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerFlagTravelsDownTheWholeChain(bool fromPlayer)
    {
        var last = AddRecording("last");
        var middle = AddZone("middle", 5f, connected: last);
        var first = AddZone("first", 5f, connected: middle);
        var reports = Reports(first, middle);
        // Each zone takes 5 on the way, so the damage falls from 20 to 15 to 10, and all three ids
        // must be listed for it to reach the end.
        List<int> hits = [first.Id, middle.Id, last.Id];

        if (fromPlayer)
            first.DamageFromPlayer(20f, hits);
        else
            first.Damage(20f, hits);

        Assert.All(reports, report => Assert.Equal(fromPlayer, report.FromPlayer));
        Assert.Equal(2, reports.Count);
        Assert.Equal([fromPlayer], last.FromPlayer);
        Assert.Equal([10f], last.Received);
    }

    [Fact]
    public void ConnectionsInACycleDamageEachZoneOnceAndWarn()
    {
        using var log = new LogCapture();
        var a = AddZone("a", 1000f);
        var b = AddZone("b", 1000f);
        var c = AddZone("c", 0f);
        a._connectedZones.Add(b);
        b._connectedZones.Add(c);
        // Closes the loop twice, back to a and from c to itself, which accounts for the two
        // warnings expected. Although a absorbs everything, the remaining 0 still travels the
        // chain, and 900 left in a shows that it was struck once.
        c._connectedZones.AddRange([a, c]);
        var reports = Reports(a, b, c);

        a.Damage(100f, [a.Id, b.Id, c.Id]);

        Assert.Equal(["a", "b", "c"], reports.Select(r => r.Zone.Name));
        Assert.Equal(900f, a._currentAmountDamageAbsorption);
        Assert.Equal(2, log.Of(LogType.Warning).Count(w => w.Contains("lead back to it")));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AMissingConnectedZoneIsSkippedWithAWarning()
    {
        using var log = new LogCapture();
        var next = AddRecording("next");
        var zone = AddZone("armour", 10f);
        // The missing entry comes first, so the next zone receives its 20 only if the walk goes on
        // past the gap.
        zone._connectedZones.AddRange([null!, next]);

        zone.Damage(30f, [next.Id]);

        Assert.Equal([20f], next.Received);
        Assert.Contains(log.Of(LogType.Warning), w => w.Contains("armour") && w.Contains("missing"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void EveryZoneHasItsOwnId()
    {
        // Both zones sit on one object, so an id taken from the object would be the same for the
        // two.
        var holder = _engine.CreateObject("two zones");
        var first = holder.AddComponent(new DamageZone());
        var second = holder.AddComponent(new DamageZone());
        Assert.NotEqual(first.Id, second.Id);
    }

    private DamageZone AddZone(string name, float absorption, DamageZoneType type = DamageZoneType.Armor, params IDamageZone[] connected)
    {
        var zone = _engine.CreateObject(name).AddComponent(new DamageZone { _type = type, _maxAmountDamageAbsorption = absorption });
        zone._connectedZones.AddRange(connected);
        return zone;
    }

    private DamageZone AddZone(string name, float absorption, params IDamageZone[] connected) =>
        AddZone(name, absorption, DamageZoneType.Armor, connected);

    private RecordingZone AddRecording(string name) => _engine.CreateObject(name).AddComponent(new RecordingZone());

    /// <summary>
    /// All zones write to one list, which therefore keeps the order of reports across zones as well
    /// as their number.
    /// </summary>
    private static List<DamageInfo> Reports(params DamageZone[] zones)
    {
        var reports = new List<DamageInfo>();
        foreach (var zone in zones)
            zone.OnDamaged += reports.Add;
        return reports;
    }
}

/// <summary>A zone that only records what reaches it.</summary>
internal sealed class RecordingZone : IDamageZone
{
    public List<float> Received { get; } = new();

    public List<bool> FromPlayer { get; } = new();

    /// <summary>
    /// The accessors discard handlers because this zone never reports; tests read its lists
    /// instead.
    /// </summary>
    public override event Action<DamageInfo>? OnDamaged
    {
        add { }
        remove { }
    }

    public override void Damage(float damage, List<int> otherHitZones) => Record(damage, false);

    public override void DamageFromPlayer(float damage, List<int> otherHitZones) => Record(damage, true);

    /// <summary>
    /// Adds to both lists together, so equal indices describe the same hit.
    /// </summary>
    private void Record(float damage, bool fromPlayer)
    {
        Received.Add(damage);
        FromPlayer.Add(fromPlayer);
    }
}
