namespace Velkor.Platform.Rendering;

/// <summary>
/// An image held as 8-bit RGBA pixels, rows from the top. The renderer uploads it on first use and again after
/// <see cref="Apply"/>. Decoding files into pixels is the loader's business (the desktop uses its image library).
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        // First, so that a refused texture, which is still finalised, leaves the count even.
        RenderResources.TextureMade();
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 x 1 pixels, not {width} x {height}.");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} texture needs {width * height * 4} bytes of RGBA pixels, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    ~Texture() => RenderResources.TextureReleased();

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public string Name { get; set; } = "";

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside the {Width} x {Height} texture '{Name}'.");
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>A ready-to-draw part of a texture: a pixel rectangle (from the top left), a pivot and a pixel density.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The sprite rectangle ({x}, {y}, {width}, {height}) does not lie inside the {texture.Width} x {texture.Height} texture '{texture.Name}'.");
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The whole texture, pivot at its centre, 100 pixels per world unit.</summary>
    public static Sprite Whole(Texture texture) => new(texture, 0, 0, texture.Width, texture.Height);

    public Texture Texture { get; }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float PivotX { get; }

    public float PivotY { get; }

    public float PixelsPerUnit { get; }
}
