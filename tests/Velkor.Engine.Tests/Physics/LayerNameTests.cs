/*
 * Checks that physics layers and their names map one to one, and that a LayerMask travels through
 * JSON as a list of those names.
 */
using System.Text.Json;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class LayerNameTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the names are in place whichever test runs
    /// first.
    /// </summary>
    public LayerNameTests() => TestLayers.Register();

    [Fact]
    public void ALayerKeepsItsOneNameAndNamingItAgainAsItIsChangesNothing()
    {
        TestLayers.Register();

        Assert.Equal(TestLayers.Obstacle, PhysicsLayers.NameToLayer("Obstacle"));
        Assert.Equal("Default", PhysicsLayers.LayerToName(PhysicsLayers.Default));
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(31));
        // Refused both ways: a name that another layer holds, and a second name for a layer that
        // has one. The lookup of "Wall" then shows that the refused call registered nothing.
        Assert.Throws<ArgumentException>(() => PhysicsLayers.RegisterName(TestLayers.Zone, "Obstacle"));
        Assert.Throws<ArgumentException>(() => PhysicsLayers.RegisterName(TestLayers.Obstacle, "Wall"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Wall"));
    }

    [Fact]
    public void AMaskIsWrittenAndReadAsItsLayersNames()
    {
        var mask = LayerMask.FromLayers(PhysicsLayers.Default, TestLayers.Terrain, TestLayers.Obstacle);

        var json = JsonSerializer.Serialize(mask);

        Assert.Equal("""["Default","Terrain","Obstacle"]""", json);
        Assert.Equal(mask, JsonSerializer.Deserialize<LayerMask>(json));
    }

    [Fact]
    public void AnUnknownNameIsLoggedAndLeftOutAndANumberIsRefused()
    {
        using var log = new LogCapture("Moon");

        // An unknown name costs only itself: the mask still gets Obstacle, and the warning tells
        // what was dropped.
        Assert.Equal(LayerMask.FromLayers(TestLayers.Obstacle), JsonSerializer.Deserialize<LayerMask>("""["Obstacle","Moon"]"""));
        Assert.True(log.Contains(LogType.Warning, "no physics layer is named \"Moon\""));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<LayerMask>("""{ "Value": 16 }"""));
    }
}
