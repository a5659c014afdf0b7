using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// The world's navigation: the mesh in use (set by a <see cref="NavMeshSurface"/>) and its agents. After the
/// frame's physics steps and before the per-frame hooks, every agent follows its path one frame, steering clear of
/// its neighbours (found in a grid, so the cost per agent stays flat as crowds grow); the hooks then read fresh
/// desired velocities.
/// </summary>
public sealed class NavigationWorld : IWorldAware, IWorldSystem
{
    private World? world;
    private readonly List<NavMeshAgent> agents = new();
    private readonly AgentGrid grid = new();
    private NavMesh? mesh;

    /// <summary>Raised when the mesh in use changes, so agents can find their place again.</summary>
    public NavMesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            mesh = value;
            foreach (var a in agents) a.OnMeshChanged();
        }
    }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    void IWorldAware.Attach(World w)
    {
        world = w;
        w.AddSystem(SystemPhase.FrameBegin, this);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.RegistryIndex >= 0) return;
        agent.RegistryIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int i = agent.RegistryIndex;
        if (i < 0) return;
        // Keep the order of registration: agents update in a fixed order, so runs replay exactly.
        agents.RemoveAt(i);
        for (int k = i; k < agents.Count; k++) agents[k].RegistryIndex = k;
        agent.RegistryIndex = -1;
    }

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (mesh is null) { hit = default; hit.polygon = -1; return false; }
        return mesh.SamplePosition(source, out hit, maxDistance, areaMask);
    }

    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        if (mesh is null) { hit = default; hit.polygon = -1; hit.hit = true; return true; }
        return mesh.Raycast(source, target, out hit, areaMask);
    }

    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        if (mesh is null) { path.Clear(); return false; }
        return mesh.CalculatePath(source, target, areaMask, path);
    }

    public int GetAreaFromName(string name) => mesh?.GetAreaFromName(name) ?? -1;

    void IWorldSystem.Run(World w)
    {
        float dt = w.Time.DeltaTime;
        int n = agents.Count;
        if (n == 0 || mesh is null) return;
        grid.Build(agents);
        for (int i = 0; i < n; i++) agents[i].Simulate(mesh, grid, dt);
        for (int i = 0; i < n; i++) agents[i].ApplyToTransform();
    }
}
