/*
 * Offers stateless float and vector helpers: interpolation clamps its factor to 0 to 1, and
 * MoveTowards lands exactly on the target once within maxDelta.
 */
using System.Numerics;

namespace Platform;

public static class Mathf
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
}
