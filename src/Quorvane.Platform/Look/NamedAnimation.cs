using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>Plays one of its named clips on its object, on game time; a clip that does not loop stops at its end.</summary>
public sealed class NamedAnimation : Behaviour
{
    private readonly List<AnimationClip> clips = new();
    private AnimationClip? current;
    private float time;

    public bool IsPlaying => current is not null;
    public string? CurrentClip => current?.Name;

    public void Add(AnimationClip clip) => clips.Add(clip);

    /// <summary>Starts the clip from its beginning; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        AnimationClip? clip = Find(name);
        if (clip is null)
        {
            Log.Warning("NamedAnimation.Play: no clip \"" + name + "\" on " + GameObject.Name);
            return false;
        }
        current = clip;
        time = 0f;
        Sample();
        return true;
    }

    public bool IsPlayingClip(string name) => current is not null && current.Name == name;

    public void Stop() => current = null;

    /// <summary>Moves the playing clip on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (current is null)
        {
            return;
        }
        time += deltaTime;
        if (time >= current.Length)
        {
            if (current.Loop && current.Length > 0f)
            {
                time %= current.Length;
            }
            else
            {
                time = current.Length;
                Sample();
                current = null;
                return;
            }
        }
        Sample();
    }

    protected override void Update() => Advance((float)Engine.Time.DeltaTime);

    private void Sample() => current?.Apply(time, Transform, GameObject.GetComponent<MeshRenderer>()?.Material);

    private AnimationClip? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                return clips[i];
            }
        }
        return null;
    }
}
