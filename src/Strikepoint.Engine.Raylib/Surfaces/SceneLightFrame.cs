using System.Numerics;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>A frame's light for the scene's shaders: the sun, the haze, the lighting detail and the brightest moving light (range 0: none).</summary>
internal readonly record struct SceneLightFrame(int LightingDetail, Vector3 Sun, Vector3 FogColor, float FogDensity, Vector4 FlashPosition, Vector3 FlashColor);
