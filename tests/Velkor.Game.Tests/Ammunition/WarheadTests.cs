/*
 * Checks that detonating a warhead runs its casts in list order, raising the detonation event
 * after each one. Casts and event handler write to one shared list, so a single comparison covers
 * both order and count.
 */
using Velkor.Ammunition;
using Velkor.Engine.Platform;

namespace Velkor.Game.Tests.Ammunition;

public class WarheadTests
{
    [Theory]
    [InlineData(true, "player cast")]
    [InlineData(false, "cast")]
    public void DetonationRunsEachCastWithTheWarheadsPlayerFlagAndReportsAfterEach(bool isPlayerAmmunition, string expectedCast)
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var gameObject = host.Engine.CreateObject("Warhead");
        // This cast starts with the opposite flag, so the expected text appears only if the
        // warhead's own flag decides which kind of cast runs.
        var first = gameObject.AddComponent(new RecordingCast(calls) { IsPlayerAmmunition = !isPlayerAmmunition });
        var second = gameObject.AddComponent(new RecordingCast(calls));
        var warhead = gameObject.AddComponent(new IAmmunition { _isPlayerAmmunition = isPlayerAmmunition, _ammunitionRaycast = { first, second } });
        warhead.OnDetonated += () => calls.Add("detonated");

        warhead.Detonate();

        Assert.Equal(new[] { expectedCast, "detonated", expectedCast, "detonated" }, calls);
    }
}
