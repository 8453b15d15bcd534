namespace Orvalle;

/// <summary>A coin or power-up floating over the track: spins, bobs, and rewards the runner once.</summary>
public sealed class RunnerPickup : Behaviour
{
    private const float CoinRotationSpeed = 180f;
    private const float PowerUpRotationSpeed = 110f;
    private const float BobFrequency = 4f;
    private const float BobStep = 0.0025f;

    private RunnerPickupKind kind;
    private bool collected;
    private float rotationSpeed;
    private float bobPhase;

    public RunnerPickupKind Kind => kind;

    public bool IsCollected => collected;

    public void Configure(RunnerPickupKind pickupKind)
    {
        kind = pickupKind;
        collected = false;
        var isCoin = kind == RunnerPickupKind.Coin;
        rotationSpeed = isCoin ? CoinRotationSpeed : PowerUpRotationSpeed;
        bobPhase = GlobalRandom.Value * 100f;
        // A pooled pickup keeps the trigger (and a power-up its light) it was first given.
        var trigger = SceneObject.GetComponent<SphereCollider>() ?? SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = isCoin ? 0.36f : 0.48f;
        if (!RunnerAssetLibrary.TryAttachPickup(Transform, kind))
        {
            BuildVisual(isCoin);
        }

        // Read at each use: a power-up laid after the player switches colour assist shows the new choice.
        var engine = Engine.Of(this);
        if (!isCoin && engine.Comfort.ColourAssist)
        {
            RunnerPowerUpShape.Build(Transform, kind, engine.Assets.Get<RunnerAssistPalette>());
        }

        if (!isCoin)
        {
            var light = SceneObject.GetComponent<Light>() ?? SceneObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = LightColor(kind);
            light.Range = 3.2f;
            light.Intensity = 1.2f;
        }
    }

    public void Collect(RunnerPlayer player)
    {
        if (collected)
        {
            return;
        }

        collected = true;
        if (kind == RunnerPickupKind.Coin)
        {
            player.AddCoins(1);
        }
        else
        {
            player.AddPowerUp(kind);
        }

        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        var transform = Transform;

        // The world position does not depend on the object's own turn: read before turning, it is still the one
        // the physics step last refreshed, so turning and bobbing make one world matrix a frame instead of two.
        var position = transform.Position;
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * deltaTime * Rotation3.DegToRad) * transform.Rotation;

        // The bob step is per frame, not per second; while the clock is stopped it would creep, so it rests too.
        if (deltaTime > 0f)
        {
            transform.Position = position + (Vector3.UnitY * (MathF.Sin((Time.GameTime * BobFrequency) + bobPhase) * BobStep));
        }
    }

    private static Color LightColor(RunnerPickupKind powerUp) => powerUp switch
    {
        RunnerPickupKind.Shield => new Color(0f, 1f, 1f, 1f),
        RunnerPickupKind.Magnet => new Color(1f, 0f, 1f, 1f),
        _ => new Color(1f, 0.92156863f, 0.015686275f, 1f),
    };

    private void BuildVisual(bool isCoin)
    {
        var visual = TrackPieces.Of(SceneObject.Scene).Visual(isCoin ? PrimitiveType.Cylinder : PrimitiveType.Sphere);
        visual.Name = kind switch
        {
            RunnerPickupKind.Coin => "Coin Visual",
            RunnerPickupKind.Shield => "Shield Visual",
            RunnerPickupKind.Magnet => "Magnet Visual",
            _ => "Boost Visual",
        };
        visual.Transform.SetParent(Transform, false);
        visual.Transform.LocalScale = isCoin ? new Vector3(0.46f, 0.08f, 0.46f) : new Vector3(0.56f);
        visual.GetComponent<MeshRenderer>()!.SharedMaterial = isCoin ? RunnerMaterials.Coin : RunnerMaterials.Glow;
    }
}
