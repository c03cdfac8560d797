namespace Quorvane.Telemetry;

/// <summary>The phase of an ad event.</summary>
public enum Click_Impression
{
    click = 0,
    impression = 1,
    finish = 2,
}
