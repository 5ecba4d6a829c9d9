using Module.General;

namespace Quillam.Realtime;

/// <summary>The self-creating relay of frame, focus, pause and quit calls for plain objects; it stays in its scene.</summary>
public sealed class RealtimeService : SelfInstancingMono
{
}
