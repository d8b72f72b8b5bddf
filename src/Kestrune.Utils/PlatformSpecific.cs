using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils;

/// <summary>
/// A value with one setting per platform, read for the platform the game runs on. Besides the iOS, Android and
/// editor settings there is one for the desktop, where this game runs; the three-value form gives the desktop
/// the editor's setting, as the desktop is where the editor runs.
/// </summary>
[Serializable]
public struct PlatformSpecific<T>
{
    public PlatformSpecific(T ios, T android, T editor)
        : this(ios, android, editor, editor)
    {
    }

    public PlatformSpecific(T ios, T android, T editor, T desktop)
    {
        this.ios = ios;
        this.android = android;
        this.editor = editor;
        this.desktop = desktop;
    }

    [field: Serialized]
    public T ios { get; set; }

    [field: Serialized]
    public T android { get; set; }

    [field: Serialized]
    public T editor { get; set; }

    [field: Serialized]
    public T desktop { get; set; }

    /// <summary>The setting of the running platform; the editor's inside an editor.</summary>
    public readonly T value => ValueFor(Device.Platform, Device.IsEditor);

    public readonly T ValueFor(DevicePlatform platform, bool isEditor) =>
        isEditor ? editor : platform switch
        {
            DevicePlatform.Android => android,
            DevicePlatform.IOS => ios,
            _ => desktop,
        };
}
