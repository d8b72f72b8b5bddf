/*
 * Wraps a Vector3 for JSON by copying its three components.
 */
using System.Numerics;

namespace Kestrune.Utils;

public static class Vector3Serializable
{
    public static SerializableVector3 Serializable(this Vector3 vector) => new(vector);
}
