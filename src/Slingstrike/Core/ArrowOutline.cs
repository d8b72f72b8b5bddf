namespace Slingstrike.Core;

/// <summary>
/// Keeps a second, wider arrow under the aim arrow as its dark rim, so the arrow reads on light and dark ground
/// alike: it follows the arrow's shape each frame, every edge grown by <c>margin</c>.
/// </summary>
[RequireComponent(typeof(ArrowRenderer))]
public sealed class ArrowOutline : Behaviour
{
    [Serialized]
    private ArrowRenderer? source = null;

    [Serialized]
    private float margin = 0.08f;

    private ArrowRenderer? outline;

    protected override void OnCreate() => outline = GetComponent<ArrowRenderer>();

    protected override void OnLateUpdate()
    {
        if (source is null || outline is null)
        {
            return;
        }

        // The rim's object sits one margin behind the arrow's tail, so its tip base lands a margin behind the arrow's
        // and its point, which has the slant of the tip's edges to cover, well beyond.
        outline.stemLength = source.stemLength;
        outline.stemTailWidth = source.stemTailWidth + 2f * margin;
        outline.stemHeadWidth = source.stemHeadWidth + 2f * margin;
        outline.tipWidth = source.tipWidth + 4f * margin;
        outline.tipLength = source.tipLength + 3f * margin;
        outline.RenderArrow();
    }
}
