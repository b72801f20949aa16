namespace Skirmish.Engine.Audio;

/// <summary>
/// The ears of a world: placed sounds are heard from this object's position and facing, usually the
/// main camera. Keep one enabled per scene; with two, the last one enabled hears. With none, placed
/// sounds play at full loudness and centred.
/// </summary>
public sealed class AudioListener : Core.Component
{
    protected internal override void OnEnable() => AudioMixer.Of(World).AddListener(this);

    protected internal override void OnDisable() => AudioMixer.Of(World).RemoveListener(this);
}
