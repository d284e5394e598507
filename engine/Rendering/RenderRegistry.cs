namespace Engine.Rendering;

/// <summary>The enabled cameras, renderers, lights, lines and overlays of one world, in the order they were enabled.</summary>
public sealed class RenderRegistry
{
    internal readonly ComponentSet<Camera> CameraSet = new();
    internal readonly ComponentSet<MeshRenderer> RendererSet = new();
    internal readonly ComponentSet<Light> LightSet = new();
    internal readonly ComponentSet<LineRenderer> LineSet = new();
    internal readonly ComponentSet<IOverlayDrawer> OverlaySet = new();

    public static RenderRegistry Of(World world) => WorldState<RenderRegistry>.Get(world, _ => new RenderRegistry());

    public List<Camera> Cameras => CameraSet.ToList();
    public List<MeshRenderer> Renderers => RendererSet.ToList();
    public List<Light> Lights => LightSet.ToList();
    public List<LineRenderer> Lines => LineSet.ToList();
    public List<IOverlayDrawer> Overlays => OverlaySet.ToList();

    public void CopyRenderers(List<MeshRenderer> into) => RendererSet.CopyTo(into);
    public void CopyLines(List<LineRenderer> into) => LineSet.CopyTo(into);

    /// <summary>Enabled cameras sorted by depth (lower first); ties keep enable order.</summary>
    public List<Camera> CamerasByDepth()
    {
        var list = CameraSet.ToList();
        return list.Select((c, i) => (c, i)).OrderBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToList();
    }

    /// <summary>Overlays in sort order (lower first); ties keep enable order.</summary>
    public List<IOverlayDrawer> OverlaysInOrder()
    {
        var list = OverlaySet.ToList();
        return list.Select((o, i) => (o, i)).OrderBy(x => x.o.SortOrder).ThenBy(x => x.i).Select(x => x.o).ToList();
    }

    readonly List<Camera> _pendingRenders = new();

    internal void RequestRender(Camera camera)
    {
        if (!_pendingRenders.Contains(camera)) _pendingRenders.Add(camera);
    }

    /// <summary>Cameras asked to draw once, in request order; the list is emptied.</summary>
    public List<Camera> TakeRenderRequests()
    {
        var list = _pendingRenders.Where(c => !c.IsDestroyed).ToList();
        _pendingRenders.Clear();
        return list;
    }

    public void RegisterOverlay(IOverlayDrawer drawer) => OverlaySet.Add(drawer);
    public void UnregisterOverlay(IOverlayDrawer drawer) => OverlaySet.Remove(drawer);
}
