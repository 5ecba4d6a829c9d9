using System.Numerics;

namespace Orvix.DevPanel;

/// <summary>Three floats as a stored record, for an overlay's saved position.</summary>
[Serializable]
public sealed class SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3()
    {
    }

    public SerializableVector3(Vector3 value) => (x, y, z) = (value.X, value.Y, value.Z);

    public Vector3 ToVector3() => new(x, y, z);
}
