using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Sandbox;

/// <summary>Small portraits drawn in code for the sandbox's picker: a face on a coloured ground, each a little different.</summary>
static class SandboxAvatars
{
    const int Size = 48;

    static readonly Color[] grounds =
    [
        new(0.35f, 0.6f, 0.95f), new(0.95f, 0.45f, 0.4f), new(0.45f, 0.8f, 0.5f),
        new(0.8f, 0.5f, 0.9f), new(0.98f, 0.8f, 0.3f), new(0.3f, 0.8f, 0.8f),
    ];

    static readonly Color[] skins = [new(1f, 0.85f, 0.7f), new(0.85f, 0.65f, 0.45f), new(0.55f, 0.38f, 0.25f)];

    public static List<Sprite> Make()
    {
        var sprites = new List<Sprite>(grounds.Length);
        for (var i = 0; i < grounds.Length; i++) sprites.Add(Sprite.Whole(Face(i)));
        return sprites;
    }

    static Texture Face(int index)
    {
        var texture = new Texture(Size, Size) { Name = $"Avatar {index + 1}" };
        var skin = skins[index % skins.Length];
        var dark = new Color(0.12f, 0.1f, 0.1f);
        var smiles = index % 2 == 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Rows count from the top; the face sits a little above the centre.
                float dx = x - 23.5f, dy = y - 22f;
                var color = dx * dx + dy * dy < 17f * 17f ? skin : grounds[index];
                if (IsEye(x - 17, y - 17) || IsEye(x - 30, y - 17)) color = dark;
                if (IsMouth(dx, y, smiles)) color = dark;
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        return texture;
    }

    static bool IsEye(int x, int y) => x * x + y * y <= 5;

    static bool IsMouth(float dx, int y, bool smiles)
    {
        if (MathF.Abs(dx) > 7f) return false;
        // A smile bends down at the middle, a frown up.
        var curve = 30f + (smiles ? 1f : -1f) * (2.5f - dx * dx / 20f);
        return MathF.Abs(y - curve) < 1.2f;
    }
}
