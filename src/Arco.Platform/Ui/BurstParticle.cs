using System.Numerics;

namespace Arco.Platform.Ui;

/// <summary>One particle of a <see cref="ParticleBurst"/>, relative to the burst's centre.</summary>
internal record struct BurstParticle(Vector2 Position, Vector2 Velocity, float Age, float Life);
