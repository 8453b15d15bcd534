namespace Orvalle;

public static class RunnerAssetLibrary
{
    public static bool TrySpawnSideDecoration(Transform parent, float x, float z, Random random) => throw new NotImplementedException();

    public static bool TrySpawnGroundDetail(Transform parent, float x, float z, Random random) => throw new NotImplementedException();

    public static bool TrySpawnPathStone(Transform parent, float x, float z, Random random) => throw new NotImplementedException();

    public static bool TryAttachEnemy(Transform parent, int variant, Vector3 localPosition, float scale) => throw new NotImplementedException();

    public static bool TryAttachPickup(Transform parent, RunnerPickupKind kind) => throw new NotImplementedException();

    public static bool TryAttachObstacle(Transform parent, RunnerObstacleKind kind) => throw new NotImplementedException();

    public static bool TryAttachCharacter(Transform parent, out SceneObject? visualRoot) => throw new NotImplementedException();
}
