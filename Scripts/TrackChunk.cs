namespace Orvalle;

public sealed class TrackChunk : Behaviour
{
    public float Length => throw new NotImplementedException();

    public void Build(float length, int index, Random random) => throw new NotImplementedException();
}
