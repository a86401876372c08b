/*
 * Builds the truck, the armoured car and the tank in a headless engine and checks what comes out:
 * meshes, damage zones, names, icons and experience. The theories look a template up by name
 * through Template, instantiate it at the origin and read the components on the vehicle. The zone
 * theory treats the connections between zones as a directed graph and walks it with Leads. The
 * last test needs a damaged asset file, so it sets up its own host on a copied asset folder
 * instead of using HeadlessGame.
 */
using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Interfaces;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Support;
using PathFollower = Velkor.Paths.PathFollower;
using Velkor.Scenes.Vehicles;
using Velkor.Settings;

namespace Velkor.Game.Tests.Scenes.Vehicles;

/// <summary>Each of the game's vehicle templates as the game builds it: its parts, its zones and its kind.</summary>
public class VehicleTemplateTests
{
    // Software rendering draws every vertex on the processor: a vehicle stays well under this.
    private const int VertexBudget = 2000;

    public static TheoryData<string> Templates => new() { "Truck", "Armoured Car", "Tank" };

    [Theory]
    [MemberData(nameof(Templates))]
    public void ItBuildsThroughTheGamesStartUpIntoWellFormedPartsOnAModestBudget(string name)
    {
        using var log = new LogCapture();
        var host = HeadlessGame.Create();
        var vehicle = host.Engine.Instantiate(Template(name), Vector3.Zero, Quaternion.Identity);
        host.Frame();

        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers, includeInactive: true);
        var drawn = 0;
        foreach (var renderer in renderers)
        {
            MeshAssert.IsWellFormed(renderer.Mesh!);
            // Inactive meshes were collected so that their form is checked too, but they add
            // nothing to the count, because the budget is about what gets drawn.
            drawn += renderer.GameObject.ActiveInHierarchy ? renderer.Mesh!.VertexCount : 0;
        }

        // The lower bound of 300 catches a vehicle that comes out nearly empty, which the upper
        // bound alone would let pass.
        Assert.InRange(drawn, 300, VertexBudget);
        Assert.NotNull(vehicle.GetComponent<StandardVehicle>()!.Driver);
        Assert.NotNull(vehicle.GetComponent<PathFollower>()!._driver);
        log.AssertNoErrors($"Building the {name}");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void ItsZonesStandOnTheVehicleLayerLinkOnlyToEachOtherAndLeadToAVitalZone(string name)
    {
        var host = HeadlessGame.Create();
        var vehicle = host.Engine.Instantiate(Template(name), Vector3.Zero, Quaternion.Identity);
        // The vehicle's protection has chosen its pieces once it started.
        host.Frame();
        var standard = vehicle.GetComponent<StandardVehicle>()!;
        // The zones of the protection pieces it removed are gone with them.
        var zones = standard._damageZones.Where(z => !z.GameObject.IsDestroyed).ToList();
        var colliders = standard._disableColliders;

        var zoneColliders = new List<Collider>();
        foreach (var zone in zones)
        {
            var collider = zone.GetComponent<BoxCollider>();
            Assert.True(collider is not null, $"{zone.Name} has no box collider of its own");
            Assert.Equal(GameLayers.Vehicle, collider.Layer);
            zoneColliders.Add(collider);
            // Both kinds of link must point into the filtered list, so a link left over to a zone
            // of a removed piece fails here.
            var links = zone._connectedZones.Concat(zone.DiconnectedZones);
            Assert.All(links, linked => Assert.Contains(linked, zones));
        }

        // The body colliders the optimizer switches are the zones' colliders, of the pieces kept only.
        Assert.Equal(zoneColliders.OrderBy(c => c.Name), colliders.OrderBy(c => c.Name));
        var vital = zones.Where(z => z.Importance == DamageZoneImportance.Critical).ToList();
        Assert.NotEmpty(vital);
        foreach (var zone in vital)
        {
            Assert.True(zone.IsCritical, $"{zone.Name} could be hit directly");
            // Each search gets a fresh empty set, since Leads marks zones as seen and a shared set
            // would hide paths from later searches.
            Assert.True(zones.Any(z => !z.IsCritical && Leads(z, zone, [])), $"no zone a charge hits leads to {zone.Name}");
        }

        // Leads does not mark its starting zone, so it returns true here when a chain of
        // connections comes back to that zone, for example A to B to A.
        Assert.All(zones, zone => Assert.False(Leads(zone, zone, []), $"{zone.Name}'s links lead back to it"));
    }

    [Theory]
    [InlineData("Truck", "Truck", "Вантажівка", 30, 100)]
    [InlineData("Armoured Car", "Armoured car", "Бронеавтомобіль", 50, 200)]
    [InlineData("Tank", "Tank", "Танк", 100, 400)]
    public void ItsKindIsNamedInEnglishAndUkrainianWithItsIconAndExperience(string name, string english, string ukrainian, int onDamage, int onDestroy)
    {
        var host = HeadlessGame.Create();
        var localization = LocalizationSystem.Of(host.Engine);
        localization.InitializationOperation.WaitForCompletion();
        var vehicle = host.Engine.Instantiate(Template(name), Vector3.Zero, Quaternion.Identity);
        var data = vehicle.GetComponent<StandardVehicle>()!._vehicleData!;

        localization.SelectLocale(LocalizationList.English);
        Assert.Equal(english, data.Name!.GetLocalizedString());
        localization.SelectLocale(LocalizationList.Ukrainian);
        Assert.Equal(ukrainian, data.Name.GetLocalizedString());
        var icon = UiResources.Of(host.Engine).FileOf(data.Icon);
        // The icon's file name is the template's name without spaces: Armoured Car gives
        // ArmouredCar.png.
        Assert.EndsWith(Path.Combine("Sprites", "Vehicles", name.Replace(" ", "") + ".png"), icon);
        Assert.Equal((onDamage, onDestroy), (data.ExperienceOnDamage, data.ExperienceOnDestroy));
    }

    [Fact]
    public void AKindWhoseFileIsDamagedIsLoggedAndTheVehicleIsBuiltWithoutIt()
    {
        using var folder = new TemporaryFolder();
        var assets = Path.Combine(folder.Path, "Assets");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Assets"), assets);
        // Only the copy is damaged, so the assets the other tests read stay whole. The text is
        // still valid JSON; its Name has a table but no entry, which is the case the error message
        // describes.
        File.WriteAllText(Path.Combine(assets, AssetKeys.TankData + ".json"), """{ "Name": { "Table": "Vehicles" }, "Icon": "Sprites/Vehicles/Tank" }""");
        var host = new HeadlessHost(backends: new EngineBackends { AssetRoot = assets });
        GameStartup.Install(host.Engine);
        using var log = new LogCapture();

        var tank = host.Engine.Instantiate(VehicleTemplates.Tank(), Vector3.Zero, Quaternion.Identity);

        Assert.Contains(log.Errors, e => e.Contains(AssetKeys.TankData) && e.Contains("names no table and entry"));
        Assert.Null(tank.GetComponent<StandardVehicle>()!._vehicleData);
    }

    /// <summary>
    /// Single throws when no template or more than one has the name, so a renamed template fails
    /// loudly instead of being skipped.
    /// </summary>
    internal static ObjectTemplate Template(string name) => VehicleTemplates.All().Single(t => t.Name == name);

    /// <summary>Whether overflow from <paramref name="from"/> can reach <paramref name="to"/> through connections.</summary>
    private static bool Leads(IDamageZone from, IDamageZone to, HashSet<IDamageZone> seen)
    {
        foreach (var next in ((DamageZone)from)._connectedZones)
        {
            if (next == to)
                return true;
            // Add returns false for a zone already visited, which ends the recursion when the
            // connections form a loop. The target is tested before this, so it is found even if it
            // is the zone the search began at.
            if (seen.Add(next) && Leads(next, to, seen))
                return true;
        }

        return false;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, and the target's folder must exist before
            // the copy. File.Copy does not overwrite, so the destination has to be free of these
            // files beforehand.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
