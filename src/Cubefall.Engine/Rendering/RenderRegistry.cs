namespace Cubefall.Engine.Rendering;

/// <summary>
/// The enabled renderers and particle emitters of one runtime, kept as they enable and disable, so the host
/// draws them without walking the scene every frame.
/// </summary>
public sealed class RenderRegistry
{
    // Made with the registry: a lambda written in the call, or a static field, is made the first time it is reached,
    // the first emitter going, in play.
    private readonly Action<MeshRenderer, int> setRendererIndex = static (r, i) => r.registryIndex = i;
    private readonly Action<ParticleEmitter, int> setEmitterIndex = static (e, i) => e.registryIndex = i;

    private readonly List<MeshRenderer> renderers = new();
    // Room for the most emitters a level shows at once (the win's fountains and the hits' sparks), so none grows in play.
    private readonly List<ParticleEmitter> emitters = new(512);
    private readonly List<Light> lights = new();
    private readonly List<WaterBuffers> spareWater = new();
    private readonly List<Particle[]> spareParticles = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The enabled suns, oldest first; the first one lights the scene.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The registry of the runtime, created on first use.</summary>
    public static RenderRegistry Of(EngineRuntime runtime)
    {
        var registry = runtime.Services.Get<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            runtime.Services.Set(registry);
        }
        return registry;
    }

    internal void Add(MeshRenderer renderer) => Add(renderers, renderer, ref renderer.registryIndex);

    internal void Remove(MeshRenderer renderer) => Remove(renderers, ref renderer.registryIndex, setRendererIndex);

    internal void Add(ParticleEmitter emitter) => Add(emitters, emitter, ref emitter.registryIndex);

    internal void Remove(ParticleEmitter emitter) => Remove(emitters, ref emitter.registryIndex, setEmitterIndex);

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
            lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);

    /// <summary>Keeps a gone water surface's buffers for the next one (a couple at most).</summary>
    internal void KeepWater(WaterBuffers buffers)
    {
        if (spareWater.Count < 2)
            spareWater.Add(buffers);
    }

    /// <summary>Buffers of a gone water surface with this many grid points, if there are any.</summary>
    internal WaterBuffers? TakeWater(int pointCount)
    {
        for (var i = 0; i < spareWater.Count; i++)
        {
            if (spareWater[i].Points.Length == pointCount)
            {
                var found = spareWater[i];
                spareWater.RemoveAt(i);
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps a destroyed emitter's particle buffer for the next emitter of its size (a scene's worth at most).</summary>
    internal void KeepParticles(Particle[] buffer)
    {
        if (buffer.Length > 0 && spareParticles.Count < MostSpareParticleBuffers)
            spareParticles.Add(buffer);
    }

    /// <summary>A kept particle buffer of this length, if there is one.</summary>
    internal Particle[]? TakeParticles(int length)
    {
        for (var i = spareParticles.Count - 1; i >= 0; i--)
        {
            if (spareParticles[i].Length == length)
            {
                var found = spareParticles[i];
                spareParticles.RemoveAt(i);
                return found;
            }
        }
        return null;
    }

    private const int MostSpareParticleBuffers = 64;

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0)
            return;
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal constant-time with thousands of cubes leaving the scene at once.
    private static void Remove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count)
        {
            index = -1;
            return;
        }
        var last = list.Count - 1;
        var removedAt = index;
        index = -1;
        if (removedAt != last)
        {
            list[removedAt] = list[last];
            setIndex(list[removedAt], removedAt);
        }
        list.RemoveAt(last);
    }
}
