namespace Fishery.Engine;

/// <summary>Vector and rotation helpers the game uses, as statics on the System.Numerics types
/// (<c>Vector3.MoveTowards</c>, <c>Quaternion.Euler</c>). Angles are in degrees.</summary>
public static class VectorMath
{
    extension(Vector2)
    {
        /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            var d = target - current;
            float len = d.Length();
            return len <= maxDistanceDelta || len == 0f ? target : current + d / len * maxDistanceDelta;
        }

        /// <summary>The unsigned angle between two directions, 0..180.</summary>
        public static float Angle(Vector2 from, Vector2 to) => AngleBetween(from.Length() * to.Length(), Vector2.Dot(from, to));

        /// <summary>The angle from one direction to another, counter-clockwise positive, -180..180.</summary>
        public static float SignedAngle(Vector2 from, Vector2 to) =>
            Vector2.Angle(from, to) * (from.X * to.Y - from.Y * to.X < 0f ? -1f : 1f);

        public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
        {
            float len = v.Length();
            return len > maxLength && len > 0f ? v / len * maxLength : v;
        }
    }

    extension(Vector3)
    {
        /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var d = target - current;
            float len = d.Length();
            return len <= maxDistanceDelta || len == 0f ? target : current + d / len * maxDistanceDelta;
        }

        /// <summary>The unsigned angle between two directions, 0..180.</summary>
        public static float Angle(Vector3 from, Vector3 to) => AngleBetween(from.Length() * to.Length(), Vector3.Dot(from, to));

        public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
        {
            float len = v.Length();
            return len > maxLength && len > 0f ? v / len * maxLength : v;
        }
    }

    extension(Quaternion)
    {
        /// <summary>The rotation of z degrees about the forward (z) axis, then x about the x axis, then y about the y axis.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            axis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
    }

    private static float AngleBetween(float lengths, float dot)
    {
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(dot / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
