namespace Quorvane.Platform.Services;

/// <summary>What a path or an open handle names, told apart before anything is read from it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
}
