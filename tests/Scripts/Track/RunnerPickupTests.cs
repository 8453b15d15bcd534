/*
 * Checks a single pickup from configuration to collection. The tests for look and motion create a
 * headless host, spawn a pickup and step the host before they read its colliders, light, children
 * or transform. The tests for collection create a whole game, listen to the runner's two events
 * and collect the same pickup twice. The helpers at the end hold no state, so each test works on
 * the host or game it has just created.
 */
using System.Numerics;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Art;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Track;

public sealed class RunnerPickupTests
{
    [Theory]
    [InlineData(RunnerPickupKind.Coin, 0.36f, "Coin Visual")]
    [InlineData(RunnerPickupKind.Shield, 0.48f, "Shield Visual")]
    [InlineData(RunnerPickupKind.Magnet, 0.48f, "Magnet Visual")]
    [InlineData(RunnerPickupKind.Boost, 0.48f, "Boost Visual")]
    public void ConfigureBuildsTriggerVisualAndPowerUpLight(RunnerPickupKind kind, float radius, string visualName)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var pickup = Spawn(kind, Vector3.Zero);
        host.Step();

        var trigger = pickup.GetComponent<SphereCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(radius, trigger.Radius);
        // The visual must be the pickup's one child and bring no collider of its own, so the
        // sphere on the pickup stays the one trigger volume.
        var visual = Assert.Single(Children(pickup.Transform));
        Assert.Equal(visualName, visual.SceneObject.Name);
        Assert.Null(visual.SceneObject.GetComponent<Collider>());
        var isCoin = kind == RunnerPickupKind.Coin;
        Assert.Same(isCoin ? RunnerMaterials.Coin : RunnerMaterials.Glow, visual.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(isCoin ? new Vector3(0.46f, 0.08f, 0.46f) : new Vector3(0.56f), visual.LocalScale);

        var light = pickup.GetComponent<Light>();
        // Comparing the two booleans covers both directions: a coin must have no light, and each
        // of the other three kinds must have one.
        Assert.Equal(isCoin, light is null);
        if (light is not null)
        {
            Assert.Equal(LightColour(kind), light.Color);
            Assert.Equal((LightType.Point, 3.2f, 1.2f), (light.Type, light.Range, light.Intensity));
        }
    }

    [Theory]
    [InlineData(RunnerPickupKind.Coin, "coin-gold")]
    [InlineData(RunnerPickupKind.Shield, "star")]
    [InlineData(RunnerPickupKind.Magnet, "key")]
    [InlineData(RunnerPickupKind.Boost, "star")]
    public void AnArtModelReplacesTheVisualButAPowerUpKeepsItsLight(RunnerPickupKind kind, string model)
    {
        var store = new InMemoryResourceStore();
        // The store is filled before the host that receives it is created. Shield and Boost share
        // the star model, so the light colour checked below is what tells them apart.
        store.Add("CommunityAssets/Pickups/" + model, ArtHost.MakeModel(model));
        using var host = new HeadlessHost(new HeadlessOptions { Resources = store, RunStartupHooks = false });
        var pickup = Spawn(kind, Vector3.Zero);
        host.Step();

        var attached = Assert.Single(Children(pickup.Transform));
        Assert.Equal("Asset " + model, attached.SceneObject.Name);
        // Gathers colliders from the pickup and its children together; finding just the sphere
        // shows that the art model added none.
        var colliders = new List<Collider>();
        pickup.SceneObject.GetComponentsInChildren(colliders, true);
        Assert.Same(pickup.GetComponent<SphereCollider>(), Assert.Single(colliders));
        var light = pickup.GetComponent<Light>();
        Assert.Equal(kind == RunnerPickupKind.Coin, light is null);
        if (light is not null)
        {
            Assert.Equal(LightColour(kind), light.Color);
        }
    }

    [Fact]
    public void ACoinGivesOneCoinOnceAndHides()
    {
        using var game = new TestGame();
        var coin = Spawn(RunnerPickupKind.Coin, new Vector3(0f, 1.05f, 8f));
        var coins = 0;
        var powerUps = 0;
        game.Runner.CoinCollected += amount => coins += amount;
        game.Runner.PowerUpCollected += _ => powerUps++;

        coin.Collect(game.Runner);
        // The second call must change nothing: if it paid again, coins would be 2 instead of 1.
        coin.Collect(game.Runner);

        Assert.Equal((1, 0), (coins, powerUps));
        Assert.True(coin.IsCollected);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APowerUpGivesItsKindOnceAndNoCoins()
    {
        using var game = new TestGame();
        var shield = Spawn(RunnerPickupKind.Shield, new Vector3(0f, 1.15f, 8f));
        var coins = 0;
        // Keeps the names instead of a count, so one assertion checks both the kind given and that
        // it was given once.
        var given = new List<string>();
        game.Runner.CoinCollected += amount => coins += amount;
        game.Runner.PowerUpCollected += given.Add;

        shield.Collect(game.Runner);
        shield.Collect(game.Runner);

        Assert.Equal(["Shield"], given);
        Assert.Equal(0, coins);
        // The event alone is not enough; the runner's own state has to change as well.
        Assert.True(game.Runner.HasShield);
        Assert.False(shield.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PickupsSpinAndBobWithTheirOwnPhaseAndRestWhileTheClockStands()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var first = Spawn(RunnerPickupKind.Coin, new Vector3(0f, 1.05f, 5f));
        // Same kind, lane and height as the first coin, but 1.35 further on, the spacing of
        // neighbours in a coin line. Their heights must differ at the same moment.
        var second = Spawn(RunnerPickupKind.Coin, new Vector3(0f, 1.05f, 6.35f));
        host.Step();
        // Both extremes start inverted, so the first frame in the loop sets them.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            low = MathF.Min(low, first.Transform.Position.Y);
            high = MathF.Max(high, first.Transform.Position.Y);
        }

        // About 0.04 either side of a mean that the phase shifts by at most as much again.
        Assert.InRange(high - low, 0.065f, 0.085f);
        Assert.InRange(low, 0.97f, 1.05f);
        Assert.InRange(high, 1.05f, 1.13f);
        Assert.NotEqual(first.Transform.Position.Y, second.Transform.Position.Y);
        var yaw = Rotation3.ToEuler(first.Transform.Rotation).Y;
        // One step before the loop and 120 inside it turn the coin 3 degrees each: 363 in all,
        // which wraps to 3.
        Assert.Equal(3f * 121 % 360f, yaw, 2);

        // Thirty more steps at time scale 0 must leave the coin at the position and yaw read
        // beforehand.
        host.Engine.Clock.TimeScale = 0f;
        var resting = first.Transform.Position;
        host.Step(30);
        Assert.Equal(resting, first.Transform.Position);
        Assert.Equal(yaw, Rotation3.ToEuler(first.Transform.Rotation).Y, 3);
    }

    /// <summary>
    /// Configure runs straight after the component is added and before the caller steps the host,
    /// so the first step already sees the kind.
    /// </summary>
    private static RunnerPickup Spawn(RunnerPickupKind kind, Vector3 position)
    {
        var pickupObject = new SceneObject("Pickup " + kind);
        pickupObject.Transform.LocalPosition = position;
        var pickup = pickupObject.AddComponent<RunnerPickup>();
        pickup.Configure(kind);
        return pickup;
    }

    private static List<Transform> Children(Transform parent)
    {
        var children = new List<Transform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i));
        }

        return children;
    }

    /// <summary>
    /// Boost takes the default arm. A coin would too, but the callers ask only after finding a
    /// light, which they have just asserted a coin lacks.
    /// </summary>
    private static Color LightColour(RunnerPickupKind kind) => kind switch
    {
        RunnerPickupKind.Shield => new Color(0f, 1f, 1f, 1f),
        RunnerPickupKind.Magnet => new Color(1f, 0f, 1f, 1f),
        _ => new Color(1f, 0.92156863f, 0.015686275f, 1f),
    };
}
