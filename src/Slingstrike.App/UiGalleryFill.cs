using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;

namespace Slingstrike.App;

/// <summary>Runs a filled image (and its percentage text) up and down, so the gallery shows fills moving.</summary>
internal sealed class UiGalleryFill : Behaviour
{
    public Image? image;
    public TextLabel? percent;
    public float phase;

    protected override void OnUpdate()
    {
        if (image is null)
        {
            return;
        }

        var t = 0.5f + 0.5f * MathF.Sin(Time.UnscaledElapsed * 0.9f + phase);
        image.FillAmount = 0.15f + 0.8f * t;
        if (percent is not null)
        {
            percent.Text = $"{MathF.Round(image.FillAmount * 100f)}%";
        }
    }
}
