namespace Quorvane.Telemetry;

/// <summary>A player of the online boards as the game knows it: the id the game made and the name the player picked.</summary>
public sealed class UserEntry
{
    public UserEntry(string id, string name)
    {
        Id = id;
        Name = name;
    }

    public string Id { get; }

    public string Name { get; }
}
