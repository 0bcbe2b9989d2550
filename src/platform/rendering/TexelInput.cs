using System.Numerics;

namespace Driftwood.Platform;

/// <summary>What a painter sees for one texel: its UV, its world position on the mesh, and the
/// previous value ("_MainTex" sampled at the UV, zero when none is set).</summary>
public readonly record struct TexelInput(Vector2 Uv, Vector3 WorldPosition, Vector4 Previous);
