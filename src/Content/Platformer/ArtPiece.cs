using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer;

/// <summary>One picture of a ground laid from several: the sprite, its centre from the ground's centre, and its drawn size.</summary>
public readonly record struct ArtPiece(Sprite Sprite, Vector2 Centre, Vector2 Size);
