namespace LastStroke.Platform.Audio;

/// <summary>One sound started: the clip's name, the frame, how it was played and its volume then.</summary>
public readonly record struct PlayedSound(string clip, int frame, bool oneShot, bool loop, float volume);
