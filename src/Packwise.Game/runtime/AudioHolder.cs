namespace Holders;

/// <summary>The sound catalogue. (Placeholder until audio playback is built.)</summary>
public class AudioHolder
{
}
