using TetherRun.Engine.Audio;

namespace TetherRun.Content.Behaviours.Audio;

/// <summary>The background loop on an object that outlives scene loads, so a retry does not restart it.</summary>
public sealed class MusicPlayer : Component
{
    public AudioSource? Source { get; set; }

    /// <summary>Starts the loop once per run; later calls find it playing and do nothing.</summary>
    public static void Ensure(Runtime runtime, AudioClip music)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<MusicPlayer>() is not null)
        {
            return;
        }

        var holder = new SceneObject(runtime, "Music");
        holder.KeepAcrossLoads();
        var player = holder.AddComponent<MusicPlayer>();
        var source = holder.AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.IsMusic = true;
        player.Source = source;
        runtime.SetService(player);
    }

    protected override void OnStart() => Source?.Play();
}
