using System.Numerics;
using Rotorstrike.Engine.Rendering;
using EngineMesh = Rotorstrike.Engine.Rendering.Mesh;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The draws of one camera pass gathered into groups, each one instanced call per mesh piece: every copy
/// of a mesh whose material has the same look shares a group, so a forest of one tree model costs one call
/// rather than hundreds. Groups keep the order in which their first member was added, so opaque groups
/// still go out roughly near to far; a member added alone (transparent surfaces, which must stay sorted)
/// gets a group of its own. The members' model matrices sit in one array, group after group, ready to
/// upload once per pass. Nothing is allocated once the arrays have grown to the scene.
/// </summary>
internal sealed class DrawGroups
{
    /// <summary>One instanced draw per piece: an uploaded mesh, the material of its first member and a run of model matrices.</summary>
    public struct Group
    {
        public GpuMesh Mesh;
        public Material Material;
        public int First;
        public int Count;
    }

    private readonly record struct Key(EngineMesh Mesh, MaterialLook Look);

    private readonly Dictionary<Key, int> _byKey = new();
    private Group[] _groups = new Group[64];
    private int[] _fill = new int[64];
    private Matrix4x4[] _members = new Matrix4x4[256];
    private int[] _memberGroup = new int[256];
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _groupCount, _memberCount;

    /// <summary>Groups gathered since <see cref="Clear"/>.</summary>
    public int Count => _groupCount;

    /// <summary>Model matrices of all groups, valid after <see cref="Finish"/>.</summary>
    public Matrix4x4[] Matrices => _matrices;

    /// <summary>Number of model matrices, which is the number of members.</summary>
    public int MatrixCount => _memberCount;

    /// <summary>A group by index, in the order groups were started.</summary>
    public ref readonly Group this[int index] => ref _groups[index];

    /// <summary>Starts a new pass.</summary>
    public void Clear()
    {
        for (int i = 0; i < _groupCount; i++) _groups[i] = default;
        _byKey.Clear();
        _groupCount = 0;
        _memberCount = 0;
    }

    /// <summary>
    /// Adds a renderer, by the world matrix it is drawn with, drawn with a mesh (its own or a stand-in) and that mesh's upload; shared joins the
    /// group of earlier renderers of the same mesh and look, otherwise the renderer gets a group of its own.
    /// </summary>
    public void Add(in Matrix4x4 model, EngineMesh source, GpuMesh mesh, Material material, bool shared)
    {
        Key key = shared ? new Key(source, MaterialLook.Of(material)) : default;
        if (!shared || !_byKey.TryGetValue(key, out int group))
        {
            group = _groupCount++;
            if (group == _groups.Length)
            {
                Array.Resize(ref _groups, group * 2);
                Array.Resize(ref _fill, group * 2);
            }
            _groups[group] = new Group { Mesh = mesh, Material = material };
            if (shared) _byKey.Add(key, group);
        }
        _groups[group].Count++;
        if (_memberCount == _members.Length)
        {
            Array.Resize(ref _members, _memberCount * 2);
            Array.Resize(ref _memberGroup, _memberCount * 2);
            Array.Resize(ref _matrices, _memberCount * 2);
        }
        _members[_memberCount] = model;
        _memberGroup[_memberCount++] = group;
    }

    /// <summary>Lays the members' model matrices out group by group, in OpenGL space.</summary>
    public void Finish()
    {
        int next = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            _groups[g].First = next;
            _fill[g] = next;
            next += _groups[g].Count;
        }
        for (int i = 0; i < _memberCount; i++)
            _matrices[_fill[_memberGroup[i]]++] = GlSpace.Matrix(_members[i]);
    }
}
