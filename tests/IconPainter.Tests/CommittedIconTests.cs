using Slingstrike.Engine.UI;

namespace IconPainter.Tests;

/// <summary>The icon in content/icons is the painter's picture, and the engine reads what the painter writes.</summary>
public sealed class CommittedIconTests
{
    private static readonly string Committed = Path.Combine(
        IconFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run outside the repository."),
        IconFolder.FileName);

    // Pixels, not bytes: the deflater may pack the same picture differently in another runtime.
    [Fact]
    public void TheCommittedIconHoldsThePaintersPixels()
    {
        var icon = Sprite.FromPng(Committed);

        Assert.Equal((IconArt.Size, IconArt.Size), (icon.Width, icon.Height));
        Assert.True(icon.Pixels.SequenceEqual(IconArt.Paint()), "content/icons/slingstrike.png is stale: run tools/IconPainter again.");
    }

    // Odd sizes and every byte value catch a filter that runs across rows or a stride off by a pixel.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(33, 65)]
    public void AnEncodedPictureDecodesToTheSamePixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 97 + i / 7);
        }

        var path = Path.Combine(Path.GetTempPath(), $"icon-painter-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, PngFile.Encode(width, height, pixels));
            Assert.Equal(pixels, Sprite.FromPng(path).Pixels.ToArray());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
