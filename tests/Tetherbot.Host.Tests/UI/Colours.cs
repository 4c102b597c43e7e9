/*
 * Holds fixed colours as red, green, blue and alpha from 0 to 1; Navy alone is slightly
 * see-through, with an alpha of 0.90.
 */
using System.Numerics;

namespace Tetherbot.Host.Tests.UI;

/// <summary>Colours the UI tests dress their controls in.</summary>
internal static class Colours
{
    public static readonly Vector4 Orange = new(1.00f, 0.62f, 0.15f, 1f);
    public static readonly Vector4 Red = new(0.90f, 0.30f, 0.32f, 1f);
    public static readonly Vector4 Green = new(0.33f, 0.82f, 0.45f, 1f);
    public static readonly Vector4 Blue = new(0.15f, 0.66f, 0.80f, 1f);
    public static readonly Vector4 Navy = new(0.08f, 0.11f, 0.22f, 0.90f);
}
