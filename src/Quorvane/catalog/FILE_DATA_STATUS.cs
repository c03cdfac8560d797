namespace Quorvane.Catalog;

/// <summary>State of the audio file of the song being opened.</summary>
public enum FILE_DATA_STATUS
{
    NONE = 0,
    NEED_UPDATE = 1,
    ERROR = 2,
    READY = 3,
}
