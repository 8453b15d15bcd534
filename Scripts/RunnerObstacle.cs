/*
 * Builds an obstacle's pieces and trigger for its kind and records which move gets past it.
 * Configure sets the kind, the markings and the avoid flags, sizes the trigger through one of
 * three builders, then lays the warning marks in front. RunnerPlayer reads the flags when it
 * enters the trigger, and calls Break when a shield takes the hit. The builders read the markings
 * field, so Configure has to set it before calling them.
 */
namespace Orvalle;

/// <summary>
/// One obstacle in one lane. Only its own trigger can be touched; every visual piece is made without a collider,
/// so the runner never collides with the body and the trigger alone decides a hit.
/// </summary>
public sealed class RunnerObstacle : Behaviour
{
    // Kept for the next break: an obstacle comes back from its pool many times.
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Collider> colliders = [];

    // Read at each use: an obstacle laid after the player switches colour assist shows the new choice.
    private RunnerAssistPalette? markings;

    /// <summary>
    /// RunnerPlayer ignores the contact when this is set and the runner is off the ground, however
    /// low the jump is.
    /// </summary>
    public bool CanBeAvoidedByJump { get; private set; }

    /// <summary>
    /// Checked against the runner's slide timer, not its capsule height, so a slide counts from its
    /// first moment, before the capsule has shrunk.
    /// </summary>
    public bool CanBeAvoidedBySlide { get; private set; }

    public RunnerObstacleKind Kind { get; private set; }

    public void Configure(RunnerObstacleKind kind)
    {
        Kind = kind;
        var engine = Engine.Of(this);
        markings = engine.Comfort.ColourAssist ? engine.Assets.Get<RunnerAssistPalette>() : null;
        CanBeAvoidedByJump = kind is RunnerObstacleKind.LowBarrier or RunnerObstacleKind.Pit;
        CanBeAvoidedBySlide = kind is RunnerObstacleKind.HighBarrier;
        // A pooled obstacle keeps the trigger it was first given.
        var trigger = SceneObject.GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var hasModel = RunnerAssetLibrary.TryAttachObstacle(Transform, kind);
        switch (kind)
        {
            case RunnerObstacleKind.LowBarrier:
                BuildLowBarrier(hasModel, trigger);
                break;
            case RunnerObstacleKind.HighBarrier:
                BuildHighBarrier(hasModel, trigger);
                break;
            // Pit lands here, and so would a newly added kind: it would be built as a pit with
            // both avoid flags false until it gets its own case and a place in the flag tests
            // above.
            default:
                BuildPit(hasModel, trigger);
                break;
        }

        BuildWarningStripe(kind);
    }

    /// <summary>
    /// Hides the obstacle and stops further contacts without destroying it, so the object can still
    /// go back to its pool. Renderers are searched for in the children, where the pieces hang;
    /// colliders only on this object, because the pieces have none.
    /// </summary>
    public void Break()
    {
        SceneObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = false;
        }

        SceneObject.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }

        // Emptied so the kept lists hold no references to components while the obstacle waits for
        // reuse.
        renderers.Clear();
        colliders.Clear();
    }

    private void BuildLowBarrier(bool hasModel, BoxCollider trigger)
    {
        if (!hasModel)
        {
            BuildHazardFrame("Low Barrier", new Vector3(1.55f, 0.8f, 0.36f), new Vector3(0f, 0.4f, 0f), markings?.Stripes);
        }

        // Added with or without a model, so the part that matters for play looks alike in both
        // cases.
        BuildHazardFrame("Low Barrier Gameplay Shape", new Vector3(1.9f, 0.88f, 0.18f), new Vector3(0f, 0.44f, -0.08f), markings?.Stripes);
        trigger.Size = new Vector3(1.75f, 0.95f, 0.6f);
        trigger.Center = new Vector3(0f, 0.45f, 0f);
    }

    /// <summary>
    /// The trigger spans heights 1.06 to 1.78 (1.42 plus or minus 0.36). A standing capsule reaches
    /// 1.8 and touches it, while a fully lowered one ends near 0.96 and passes beneath.
    /// </summary>
    private void BuildHighBarrier(bool hasModel, BoxCollider trigger)
    {
        if (!hasModel)
        {
            BuildHazardFrame("High Arch", new Vector3(1.8f, 0.34f, 0.42f), new Vector3(0f, 1.55f, 0f), markings?.Chevrons);
        }

        var pillarScale = new Vector3(0.22f, 1.55f, 0.42f);
        BuildCube("Left Pillar", pillarScale, new Vector3(-0.78f, 0.75f, 0f), RunnerMaterials.Stone);
        BuildCube("Right Pillar", pillarScale, new Vector3(0.78f, 0.75f, 0f), RunnerMaterials.Stone);
        BuildHazardFrame("High Barrier Gameplay Shape", new Vector3(1.9f, 0.28f, 0.18f), new Vector3(0f, 1.42f, -0.08f), markings?.Chevrons);
        trigger.Size = new Vector3(1.65f, 0.72f, 0.7f);
        trigger.Center = new Vector3(0f, 1.42f, 0f);
    }

    private void BuildPit(bool hasModel, BoxCollider trigger)
    {
        if (!hasModel)
        {
            BuildHazardFrame("Pit Warning", new Vector3(1.85f, 0.08f, 1.35f), new Vector3(0f, 0.05f, 0f), markings?.PitEdge);
        }

        BuildHazardFrame("Pit Gameplay Shape", new Vector3(2f, 0.12f, 1.55f), new Vector3(0f, 0.08f, 0f), markings?.PitEdge);
        // The trigger reaches from -0.05 up to 1.35, so a jumping runner usually enters it too;
        // being airborne at that moment is what saves the run.
        trigger.Size = new Vector3(1.85f, 1.4f, 1.35f);
        trigger.Center = new Vector3(0f, 0.65f, 0f);
    }

    private void BuildWarningStripe(RunnerObstacleKind kind)
    {
        // The runner comes from negative Z. A pit's shape reaches back to -0.775, deeper than a
        // barrier, so its stripe lies further out; the side markers follow at s + 0.36, which is
        // -0.89 for a pit and -0.64 for a barrier.
        var s = kind == RunnerObstacleKind.Pit ? -1.25f : -1.0f;
        BuildHazardFrame("Danger Approach Stripe", new Vector3(2.25f, 0.035f, 0.16f), new Vector3(0f, 0.045f, s), markings?.DashesAcross);
        var markerScale = new Vector3(0.16f, 0.04f, 1.25f);
        BuildHazardFrame("Danger Lane Marker", markerScale, new Vector3(-0.95f, 0.05f, s + 0.36f), markings?.DashesAlong);
        BuildHazardFrame("Danger Lane Marker", markerScale, new Vector3(0.95f, 0.05f, s + 0.36f), markings?.DashesAlong);
    }

    /// <summary>A hazard piece: the plain hazard look, or with colour assist its <paramref name="marked"/> pattern.</summary>
    private void BuildHazardFrame(string frameName, Vector3 scale, Vector3 localPosition, Material? marked) =>
        BuildCube(frameName, scale, localPosition, marked ?? RunnerMaterials.Hazard);

    private void BuildCube(string cubeName, Vector3 scale, Vector3 localPosition, Material material)
    {
        // The cube comes from the scene's shared pieces and may have served elsewhere, so name,
        // parent, place, scale and material are all set at each use.
        var cube = TrackPieces.Of(SceneObject.Scene).Visual(PrimitiveType.Cube);
        cube.Name = cubeName;
        cube.Transform.SetParent(Transform, false);
        cube.Transform.LocalPosition = localPosition;
        cube.Transform.LocalScale = scale;
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
