using Microsoft.Xna.Framework.Graphics;

namespace Wuxing.Engine.Desktop;

/// <summary>The texture a sprite's picture is drawn from, and where in it the picture's own (0, 0) lies.</summary>
internal sealed record PlacedTexture(Texture2D Texture, int X, int Y);
