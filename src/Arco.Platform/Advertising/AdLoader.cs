using Arco.Platform.Scene;

namespace Arco.Platform.Advertising;

/// <summary>The overlay's behaviour: it owns the routines that complete the loads.</summary>
internal sealed class AdLoader : Behaviour
{
}
