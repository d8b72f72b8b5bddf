using System.Numerics;
using System.Text.Json.Serialization;

namespace Kestrune.Utils;

/// <summary>A 3D vector as JSON can hold it: the three fields only, named x, y and z.</summary>
public record struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    [JsonIgnore]
    public Vector3 vector
    {
        readonly get => new(x, y, z);
        set
        {
            x = value.X;
            y = value.Y;
            z = value.Z;
        }
    }
}
