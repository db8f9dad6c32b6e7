namespace Engine;

/// <summary>A second scene registered under a name already in use.</summary>
public sealed class DuplicateSceneException : InvalidOperationException
{
    public string SceneName { get; }

    public DuplicateSceneException(string _SceneName) : base($"A scene named '{_SceneName}' is already registered.")
    {
        SceneName = _SceneName;
    }
}
