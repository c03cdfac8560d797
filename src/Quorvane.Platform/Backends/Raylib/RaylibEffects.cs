using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>One-shot effects: each is loaded on first use and played through a few aliases, so the same effect can sound several times at once.</summary>
internal sealed class RaylibEffects : IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<string, Effect> effects = new(StringComparer.Ordinal);

    /// <summary>Plays the effect loaded from <paramref name="path"/>; false when it cannot be loaded.</summary>
    public bool Play(string name, string? path, float volume)
    {
        if (!effects.TryGetValue(name, out Effect? effect))
        {
            effect = path is null ? null : Effect.Load(path);
            if (effect is null)
            {
                return false;
            }
            effects[name] = effect;
        }
        effect.Play(volume);
        return true;
    }

    public void Dispose()
    {
        foreach (Effect effect in effects.Values)
        {
            effect.Dispose();
        }
        effects.Clear();
    }

    private sealed class Effect : IDisposable
    {
        private readonly Sound source;
        private readonly Sound[] voices = new Sound[Voices];
        private int next;

        private Effect(Sound source)
        {
            this.source = source;
            voices[0] = source;
            for (int i = 1; i < Voices; i++)
            {
                voices[i] = RL.LoadSoundAlias(source);
            }
        }

        public static Effect? Load(string path)
        {
            Sound sound = RL.LoadSound(path);
            return RL.IsSoundValid(sound) ? new Effect(sound) : null;
        }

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
