namespace Slingstrike.Engine.Devices;

/// <summary>A short message shown on screen for a moment, over everything, that needs no answer.</summary>
public interface IToast
{
    void Show(string text);
}
