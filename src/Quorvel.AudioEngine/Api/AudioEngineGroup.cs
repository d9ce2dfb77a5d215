using Quorvel.AudioEngine.Components;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Scene;

namespace Quorvel.AudioEngine.Api;

/// <summary>
/// One audio group: a pool of reusable sources under the owner object, routed to one mixer group.
/// Any number of sources may play at once; the maximum only bounds how many finished ones are kept.
/// Finished sources are collected once per frame (<see cref="CleanInactiveAudioSources"/>).
/// </summary>
public sealed class AudioEngineGroup
{
    public const string SOURCE_NAME_FORMAT = "AudioEngineSource_{0}_{1}";

    private readonly AudioGroupDefinition audioGroupDefinition;
    private readonly AudioMixer mixer;
    private readonly Transform ownerTransform;
    private readonly IAudioOutput output;
    private readonly Stack<AudioSource> audioSourcePool;
    private readonly AudioMixerGroup audioMixerGroup;
    private readonly List<AudioSource> activeAudioSources;
    private int nextAudioSourceId;
    private float appliedGain;

    public AudioEngineGroup(AudioGroupDefinition definition, AudioMixer mixer, Transform ownerTransform, IAudioOutput output)
    {
        audioGroupDefinition = definition;
        this.mixer = mixer;
        this.ownerTransform = ownerTransform;
        this.output = output;
        activeAudioSources = new List<AudioSource>(Math.Max(definition.defaultAudioSourcesCapacity, 0));
        audioSourcePool = new Stack<AudioSource>(Math.Max(definition.defaultAudioSourcesCapacity, 0));
        audioMixerGroup = mixer.FindGroup(definition.groupName)
            ?? throw new InvalidOperationException($"The mixer has no group \"{definition.groupName}\" for the audio group of that name");
        appliedGain = mixer.GainOf(audioMixerGroup);
    }

    public string GroupName => audioGroupDefinition.groupName;

    public AudioMixerGroup MixerGroup => audioMixerGroup;

    public int ActiveCount => activeAudioSources.Count;

    public int PooledCount => audioSourcePool.Count;

    /// <summary>Sources destroyed because the pool was full when they were released.</summary>
    public int DestroyedCount { get; private set; }

    /// <summary>Starts the event's clip on a pooled source (a new one when none is free).</summary>
    public void PlaySoundEvent(ISoundEvent soundEvent)
    {
        var clip = soundEvent.AudioClip;
        if (clip == null)
            return;
        output.Prepare(clip);
        var source = TakeFromPool() ?? CreateAudioSource();
        source.IsInPool = false;
        source.outputAudioMixerGroup = audioMixerGroup;
        source.clip = clip;
        source.volume = soundEvent.Volume;
        source.pitch = soundEvent.Pitch;
        source.loop = soundEvent.IsLoop;
        source.Play(mixer.GainOf(audioMixerGroup)); // now, not at the last clean: a switch may just have changed
        activeAudioSources.Add(source);
    }

    /// <summary>
    /// Returns every source that stopped playing to the pool (last to first), and passes a change of
    /// the group's gain on to the sources still playing. A looping source never stops by itself.
    /// </summary>
    public void CleanInactiveAudioSources()
    {
        var gain = mixer.GainOf(audioMixerGroup);
        var gainChanged = gain != appliedGain;
        appliedGain = gain;
        for (var i = activeAudioSources.Count - 1; i >= 0; i--)
        {
            var source = activeAudioSources[i];
            if (source.IsDestroyed)
            {
                // Its object went with the scene: nothing to keep.
                activeAudioSources.RemoveAt(i);
                continue;
            }
            if (source.IsPlaying)
            {
                if (gainChanged)
                    source.ApplyGroupGain(gain);
                continue;
            }
            activeAudioSources.RemoveAt(i);
            Release(source);
        }
    }

    /// <summary>Stops every active source (they return to the pool on the next clean).</summary>
    public void StopAll()
    {
        foreach (var source in activeAudioSources)
            source.Stop();
    }

    private AudioSource? TakeFromPool()
    {
        while (audioSourcePool.Count > 0)
        {
            var source = audioSourcePool.Pop();
            if (!source.IsDestroyed)
                return source;
        }
        return null;
    }

    private void Release(AudioSource source)
    {
        if (source.IsInPool)
            throw new InvalidOperationException($"{source.SceneObject.Name} was released to its pool twice");
        if (audioSourcePool.Count >= audioGroupDefinition.maxAudioSourcesCapacity)
        {
            DestroyedCount++;
            source.Scene.Destroy(source.SceneObject);
            return;
        }
        source.IsInPool = true;
        audioSourcePool.Push(source);
    }

    private AudioSource CreateAudioSource()
    {
        nextAudioSourceId++;
        var obj = ownerTransform.SceneObject.Scene.Create(string.Format(SOURCE_NAME_FORMAT, GroupName, nextAudioSourceId), ownerTransform);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var source = obj.AddComponent<AudioSource>();
        source.Output = output;
        return source;
    }
}
