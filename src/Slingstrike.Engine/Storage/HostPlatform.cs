namespace Slingstrike.Engine.Storage;

/// <summary>The desktop families whose folder conventions differ.</summary>
internal enum HostPlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}
