namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's share sheet: the link goes to the clipboard with a short "Link copied" on screen, and the share
/// counts as sent to the clipboard. When the clipboard cannot be written nothing is shown and the link is not shared.
/// </summary>
public sealed class ClipboardShareSheet(IClipboard clipboard, IToast toast) : IShareSheet
{
    public const string Target = "clipboard";
    public const string CopiedText = "Link copied";

    public void Share(string url, Action<ShareResult, string?> onResult)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(onResult);
        if (!clipboard.SetText(url))
        {
            onResult(ShareResult.NotShared, null);
            return;
        }

        toast.Show(CopiedText);
        onResult(ShareResult.Shared, Target);
    }
}
