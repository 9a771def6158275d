using Velkor.Platform.Http;

namespace Velkor.Fuzz;

/// <summary>
/// Decodes the input as a downloaded image body. A body that is no usable image must be refused with the decoder's
/// own error; anything else thrown, a crash or a hang is a finding.
/// </summary>
static class ImageTarget
{
    const int MaxDimension = 4096;

    public static bool Run(byte[] input)
    {
        DecodedImage image;
        try
        {
            image = ImageDecoding.Decode(input, MaxDimension);
        }
        catch (BodyException)
        {
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Width > MaxDimension || image.Height > MaxDimension)
            throw new InvalidOperationException($"A decoded image is {image.Width} x {image.Height}.");
        return true;
    }
}
