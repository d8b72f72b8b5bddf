using Slingstrike.Engine.Tweening;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Game;

/// <summary>
/// Acts out a drag for the tutorial: moves its rectangle from <c>from</c> to <c>to</c> (anchored positions), rests,
/// and starts again, for as long as it is showing. Real time, so a slowed game does not slow the lesson.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class UIDragHint : Behaviour
{
    [Serialized]
    private Vector2 from = Vector2.Zero;

    [Serialized]
    private Vector2 to = new(0f, 200f);

    [Serialized]
    private float duration = 0.9f;

    [Serialized]
    private float rest = 0.5f;

    private Tween loop;

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>()!;
        rect.AnchoredPosition = from;
        var move = Tweens.To(
                () => new Vector3(rect.AnchoredPosition, 0f),
                position => rect.AnchoredPosition = new Vector2(position.X, position.Y),
                new Vector3(to, 0f),
                duration,
                rect)
            .SetEase(Ease.InOutQuad);
        loop = Tweens.Sequence()
            .AppendCallback(() => rect.AnchoredPosition = from)
            .Append(move)
            .AppendInterval(rest)
            .SetLoops(-1)
            .SetUpdate(unscaled: true)
            .SetLink(this);
    }

    protected override void OnDisable() => loop.Kill();
}
