namespace Orvalle;

/// <summary>
/// The shape colour assist hangs on a power-up, so the three glowing balls differ in outline as well as in
/// light: a white halo round the shield, an ink horseshoe with white poles round the magnet, two white
/// chevrons pointing up over the boost. Pieces come from the track's pools and carry no collider.
/// </summary>
public static class RunnerPowerUpShape
{
    private const float ChevronTilt = 40f * Rotation3.DegToRad;

    public static void Build(Transform pickup, RunnerPickupKind kind, RunnerAssistPalette looks)
    {
        switch (kind)
        {
            case RunnerPickupKind.Shield:
                Piece(pickup, PrimitiveType.Cylinder, "Shield Halo", new Vector3(1f, 0.04f, 1f), Vector3.Zero, 0f, looks.Bright);
                break;
            case RunnerPickupKind.Magnet:
                BuildHorseshoe(pickup, looks);
                break;
            case RunnerPickupKind.Boost:
                BuildChevron(pickup, 0.4f, looks);
                BuildChevron(pickup, 0.58f, looks);
                break;
        }
    }

    private static void BuildHorseshoe(Transform pickup, RunnerAssistPalette looks)
    {
        var arm = new Vector3(0.14f, 0.5f, 0.16f);
        Piece(pickup, PrimitiveType.Cube, "Magnet Arm", arm, new Vector3(-0.36f, 0.02f, 0f), 0f, looks.Ink);
        Piece(pickup, PrimitiveType.Cube, "Magnet Arm", arm, new Vector3(0.36f, 0.02f, 0f), 0f, looks.Ink);
        Piece(pickup, PrimitiveType.Cube, "Magnet Bend", new Vector3(0.86f, 0.14f, 0.16f), new Vector3(0f, -0.3f, 0f), 0f, looks.Ink);
        var pole = new Vector3(0.16f, 0.14f, 0.18f);
        Piece(pickup, PrimitiveType.Cube, "Magnet Pole", pole, new Vector3(-0.36f, 0.33f, 0f), 0f, looks.Bright);
        Piece(pickup, PrimitiveType.Cube, "Magnet Pole", pole, new Vector3(0.36f, 0.33f, 0f), 0f, looks.Bright);
    }

    private static void BuildChevron(Transform pickup, float height, RunnerAssistPalette looks)
    {
        var arm = new Vector3(0.34f, 0.09f, 0.14f);
        Piece(pickup, PrimitiveType.Cube, "Boost Chevron", arm, new Vector3(-0.12f, height, 0f), ChevronTilt, looks.Bright);
        Piece(pickup, PrimitiveType.Cube, "Boost Chevron", arm, new Vector3(0.12f, height, 0f), -ChevronTilt, looks.Bright);
    }

    private static void Piece(Transform pickup, PrimitiveType type, string pieceName, Vector3 scale, Vector3 localPosition, float tilt, Material material)
    {
        var piece = TrackPieces.Of(pickup.SceneObject.Scene).Visual(type);
        piece.Name = pieceName;
        piece.Transform.SetParent(pickup, false);
        piece.Transform.LocalPosition = localPosition;
        // A pooled piece comes back unturned, so the tilt is set at every use.
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
        piece.Transform.LocalScale = scale;
        piece.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
