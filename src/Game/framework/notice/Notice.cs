/*
 * Holds one field per kind of value but no tag for which kind was set, so sender and receiver must
 * agree on it, for instance through the notice code. The one-value constructors all chain to the
 * full one, and the fields are read-only afterwards.
 */
using System.Numerics;

namespace Common.GameCore;

/// <summary>A small typed payload for the bus; a constructor per kind fills the others with defaults.</summary>
public readonly struct Notice
{
    public static readonly Notice TRUE = new(true);
    public static readonly Notice FALSE = new(false);

    public readonly bool m_bool;
    public readonly int m_int;
    public readonly float m_float;
    public readonly Vector3 m_Vector3;
    public readonly Quaternion m_Quaternion;

    public Notice(bool b, int i, float f, Vector3 v, Quaternion q)
    {
        m_bool = b;
        m_int = i;
        m_float = f;
        m_Vector3 = v;
        m_Quaternion = q;
    }

    /// <summary>
    /// The unused rotation is the identity, whereas default(Notice) skips the constructors and
    /// leaves an all-zero quaternion.
    /// </summary>
    public Notice(bool value) : this(value, 0, 0f, Vector3.Zero, Quaternion.Identity) { }

    public Notice(int value) : this(false, value, 0f, Vector3.Zero, Quaternion.Identity) { }

    public Notice(float value) : this(false, 0, value, Vector3.Zero, Quaternion.Identity) { }

    public Notice(Vector3 value) : this(false, 0, 0f, value, Quaternion.Identity) { }

    public Notice(Quaternion value) : this(false, 0, 0f, Vector3.Zero, value) { }

    /// <summary>
    /// Reading a kind that was not set gives its filler, not an error: new Notice(5) returns 5 from
    /// GetInt, but false from GetBool and 0 from GetFloat.
    /// </summary>
    public bool GetBool() => m_bool;
    public int GetInt() => m_int;
    public float GetFloat() => m_float;
    public Vector3 GetVector3() => m_Vector3;
    public Quaternion GetQuaternion() => m_Quaternion;
}
