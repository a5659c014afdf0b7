namespace JungleCity.Game.Npc.Police;

/// <summary>
/// The machine's memory in MB, read once per world (the police limits depend on it). Tests and benchmarks set
/// <see cref="OverrideMegabytes"/> to stand for a smaller machine.
/// </summary>
public sealed class DeviceMemory
{
    public int? OverrideMegabytes;
    private int read = -1;

    public int Megabytes => OverrideMegabytes ?? (read >= 0 ? read : read = Read());

    // What the runtime may use: the machine's memory, or the container's limit when there is one.
    private static int Read()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024L * 1024L));
    }
}
