using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>One-shot effects: each is loaded on first use and played through a few aliases, so the same effect can sound several times at once.</summary>
internal sealed class RaylibEffects : IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<string, Effect> effects = new(StringComparer.Ordinal);
    private readonly List<(string Name, string Path)> released = new();

    /// <summary>Plays the effect loaded from <paramref name="path"/>; false when it cannot be loaded.</summary>
    public bool Play(string name, string? path, float volume)
    {
        if (Load(name, path) is not { } effect)
        {
            return false;
        }
        effect.Play(volume);
        return true;
    }

    /// <summary>Loads the effect ahead of its first play.</summary>
    public void Preload(string name, string path) => Load(name, path);

    /// <summary>The effect of the name, loaded from <paramref name="path"/> the first time; null when it cannot be.</summary>
    private Effect? Load(string name, string? path)
    {
        if (effects.TryGetValue(name, out Effect? effect))
        {
            return effect;
        }
        effect = path is null ? null : Effect.Load(path);
        if (effect is not null)
        {
            effects[name] = effect;
        }
        return effect;
    }

    public void Dispose() => Release();

    /// <summary>The device is about to close: every loaded effect lets go of its sound, its file noted for <see cref="Reload"/>.</summary>
    public void Release()
    {
        foreach ((string name, Effect effect) in effects)
        {
            released.Add((name, effect.Path));
            effect.Dispose();
        }
        effects.Clear();
    }

    /// <summary>On the reopened device: the effects that were loaded are loaded again from their files.</summary>
    public void Reload()
    {
        foreach ((string name, string path) in released)
        {
            Load(name, path);
        }
        released.Clear();
    }

    private sealed class Effect : IDisposable
    {
        private readonly Sound source;
        private readonly Sound[] voices = new Sound[Voices];
        private int next;

        private Effect(Sound source, string path)
        {
            this.source = source;
            Path = path;
            voices[0] = source;
            for (int i = 1; i < Voices; i++)
            {
                voices[i] = RL.LoadSoundAlias(source);
            }
        }

        public static Effect? Load(string path)
        {
            Sound sound = RL.LoadSound(path);
            return RL.IsSoundValid(sound) ? new Effect(sound, path) : null;
        }

        public string Path { get; }

        public void Play(float volume)
        {
            Sound voice = voices[next];
            next = (next + 1) % Voices;
            RL.SetSoundVolume(voice, volume);
            RL.PlaySound(voice);
        }

        public void Dispose()
        {
            for (int i = 1; i < Voices; i++)
            {
                RL.UnloadSoundAlias(voices[i]);
            }
            RL.UnloadSound(source);
        }
    }
}
