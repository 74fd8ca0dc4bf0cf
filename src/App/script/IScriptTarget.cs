namespace Velmora.App.Script;

/// <summary>What a play script acts on: the running game window.</summary>
public interface IScriptTarget
{
    void PressKey(string key);
    void ClickAt(int x, int y);

    /// <summary>Clicks the centre of the named object; false when no such object is on screen.</summary>
    bool ClickObject(string name);

    /// <summary>Whether the named object is on screen (active).</summary>
    bool IsShown(string name);

    /// <summary>Resizes the window, as a player dragging its corner would.</summary>
    void ResizeWindow(int width, int height);

    /// <summary>Takes a screenshot of the next drawn frame.</summary>
    void Screenshot(string path);

    void Quit();
}
