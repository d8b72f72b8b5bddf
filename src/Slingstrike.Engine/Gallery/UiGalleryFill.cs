using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Gallery;

/// <summary>Runs a filled image (and its percentage text) up and down, so the gallery shows fills moving.</summary>
public sealed class UiGalleryFill : Behaviour
{
    public Image? Image;
    public TextLabel? Percent;
    public float Phase;

    protected override void OnUpdate()
    {
        if (Image is null)
        {
            return;
        }

        var t = 0.5f + 0.5f * MathF.Sin(Time.UnscaledElapsed * 0.9f + Phase);
        Image.FillAmount = 0.15f + 0.8f * t;
        if (Percent is not null)
        {
            Percent.Text = $"{MathF.Round(Image.FillAmount * 100f)}%";
        }
    }
}
