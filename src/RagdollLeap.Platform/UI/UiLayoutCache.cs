using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// The layout of every canvas, kept from frame to frame and redone only when the scene manager's
/// <see cref="SceneManager.UiVersion"/> or the window's fit changed since it was made. Widgets
/// need not know about it: every change the layout reads goes through the engine's setters.
/// </summary>
public sealed class UiLayoutCache
{
    // Room for a full menu screen from the start, so the first layout during play does not grow them.
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<UiNode> _nodes = new(512);
    private SceneManager? _scenes;
    private int _version, _structureVersion;
    private CanvasFit _fit;

    /// <summary>The visible widgets in draw order, as of the last <see cref="Refresh"/>.</summary>
    public ListView<UiNode> Nodes => new(_nodes);

    /// <summary>Full layouts made so far (for tests and benchmarks).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Lays out again if anything changed; true when it did.</summary>
    public bool Refresh(SceneManager scenes, CanvasFit fit)
    {
        bool same = ReferenceEquals(scenes, _scenes) && fit == _fit;
        if (same && scenes.UiVersion == _version) return false;
        if (same && scenes.UiStructureVersion == _structureVersion)
        {
            // Only geometry or text changed: the same canvases, laid out again.
            _nodes.Clear();
            foreach (var c in _canvases) UiLayout.LayOut(c, fit, _nodes);
        }
        else UiLayout.LayOutAll(scenes, fit, _canvases, _nodes);
        _scenes = scenes;
        _version = scenes.UiVersion;
        _structureVersion = scenes.UiStructureVersion;
        _fit = fit;
        LayoutCount++;
        return true;
    }
}
