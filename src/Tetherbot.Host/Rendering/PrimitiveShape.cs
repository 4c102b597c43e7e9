/*
 * Names five basic shapes; Box, being first, is the default value.
 */
namespace Tetherbot.Host.Rendering;

public enum PrimitiveShape { Box, Sphere, Plane, Cylinder, Capsule }
