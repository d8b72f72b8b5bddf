using System.Numerics;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// The desktop's toast: a dark pill with the message near the bottom of the window, over every other canvas, for
/// two seconds of real time and then faded out, so a paused or slowed game shows it all the same. Its canvas is
/// made at the first message and kept across scene loads; a new message replaces the one showing.
/// </summary>
public sealed class ToastOverlay : EngineSystem, IToast
{
    public const float ShowSeconds = 2f;
    public const float FadeSeconds = 0.25f;

    private readonly List<string> _shown = [];
    private EngineHost? _host;
    private CanvasGroup? _group;
    private TextLabel? _label;
    private float _age = float.PositiveInfinity;

    /// <summary>Every message shown, in order.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>The message on screen now; null once it has faded.</summary>
    public string? Showing => _group.IsAlive() && _group.SceneObject.ActiveSelf ? _label!.Text : null;

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var host = EngineHost.RequireCurrent();
        if (_host != host)
        {
            _host = host;
            host.AddSystem(this);
        }

        if (!_group.IsAlive())
        {
            Build();
        }

        _shown.Add(text);
        _label!.Text = text;
        _age = 0f;
        _group!.Alpha = 1f;
        _group.SceneObject.SetActive(true);
    }

    protected internal override void OnAfterUpdate()
    {
        if (_age > ShowSeconds + FadeSeconds || !_group.IsAlive())
        {
            return;
        }

        _age += _host!.Time.UnscaledDeltaTime;
        if (_age > ShowSeconds + FadeSeconds)
        {
            _group.SceneObject.SetActive(false);
            return;
        }

        _group.Alpha = _age <= ShowSeconds ? 1f : 1f - GameMath.Clamp01((_age - ShowSeconds) / FadeSeconds);
    }

    private void Build()
    {
        var canvas = UiKit.OverlayCanvas(_host!.ActiveScene, "[Toast]");
        canvas.SortingOrder = short.MaxValue;
        var root = canvas.SceneObject;
        EngineObject.KeepAcrossLoads(root);
        var pill = UiKit.Rect(canvas.Transform, "pill", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(520f, 104f));
        _group = pill.SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
        UiKit.Panel(pill, new Color(0.08f, 0.1f, 0.16f, 0.88f), SpriteShapes.RoundedRect(52)).RaycastTarget = false;
        _label = UiKit.Label(UiKit.Stretch(pill.Transform, "text"), string.Empty, 44f, Color.White);
        _label.AutoSize = true;
        _label.FontSizeMin = 22f;
        _label.FontSizeMax = 44f;
        _label.Wrap = false;
        _label.RectTransform.OffsetMin = new Vector2(32f, 0f);
        _label.RectTransform.OffsetMax = new Vector2(-32f, 0f);
    }
}
