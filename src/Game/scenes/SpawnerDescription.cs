using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>One unit kind's row in the gameplay scene's spawning: everything <see cref="SpawningBuilder"/> needs to add it.</summary>
/// <param name="Kind">The coordinator's slot for the spawner; <see cref="LevelSpawnerData.UnitType.None"/> for a spawner it does not switch.</param>
/// <param name="Template">The unit's template name, which is also the tag of its pool.</param>
/// <param name="RegisterTemplate">Registers the template on the host, with the values it is built from.</param>
/// <param name="PoolSize">Copies the shared pool makes ahead of need; a long run grows it past them.</param>
/// <param name="AddSpawner">Adds the kind's spawner component to the spawners' object and gives it its own data.</param>
/// <param name="Rolls">The kind's per-difficulty spawn rolls.</param>
public sealed record SpawnerDescription(
    LevelSpawnerData.UnitType Kind,
    string Template,
    Action<GameHost> RegisterTemplate,
    int PoolSize,
    Func<SceneObject, HeightSpawner> AddSpawner,
    UnitSpawnerData? Rolls);
