namespace Velmora.Lanternkit;

/// <summary>The factory a facade registers for one handler type.</summary>
internal class HandlerCreator<T>
    where T : new()
{
    public T Create() => new();
}
