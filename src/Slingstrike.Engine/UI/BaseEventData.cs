namespace Slingstrike.Engine.UI;

/// <summary>What every UI event carries; pointer events carry a <see cref="PointerEventData"/>.</summary>
public class BaseEventData
{
    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
