namespace RigRun.Player;

/// <summary>Told the new volume after a write of the music or effects volume.</summary>
public delegate void SoundMusicDelegate(float volume);
