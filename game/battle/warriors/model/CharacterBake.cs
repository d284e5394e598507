using System.Collections;
using Engine;

/// <summary>The bake hook of an assembled model, where its meshes could be merged; it changes nothing.</summary>
public sealed class CharacterBake : Component
{
    public bool combine;
    readonly GameObject? bakedMesh = null;

    public GameObject? BakedMesh => bakedMesh;

    public void ClearMeshes() { }

    public void AddMesh(GameObject? mesh) { }

    public void BakeProgess(string msg, float progress) { }

    public IEnumerator Bake()
    {
        if (combine) yield return BakeMeshes();
    }

    static IEnumerator BakeMeshes()
    {
        yield break;
    }
}
