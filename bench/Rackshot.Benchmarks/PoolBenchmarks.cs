using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.ObjectPool;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Benchmarks;

/// <summary>
/// Spawn and recycle of a 20-object template (a gun-sized tree) after warm-up, against
/// <see cref="DefaultObjectPool{T}"/> get and return of a tree of 20 plain nodes. The pool does
/// more: it re-parents the copy, places it, activates and deactivates the whole subtree (enable
/// and disable handlers of every component) and calls its pool hooks.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;
    private Transform stage = null!;
    private DefaultObjectPool<NodeTree> baseline = null!;

    public sealed class Node
    {
        public readonly List<Node> children = new();
        public bool active;
    }

    public sealed class NodeTree
    {
        public readonly Node root = new();

        public NodeTree()
        {
            for (var i = 0; i < 4; i++)
            {
                var part = new Node();
                root.children.Add(part);
                for (var j = 0; j < (i < 3 ? 4 : 3); j++) part.children.Add(new Node());
            }
        }
    }

    private sealed class Part : Component
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Root, 4 parts, 15 sub-parts: 20 objects, each with one component besides its transform.
        template = SceneObject.CreateDetached("Gun", rect: true);
        template.AddComponent<Poolable>();
        for (var i = 0; i < 4; i++)
        {
            var part = SceneObject.CreateDetached("Part" + i, rect: true);
            part.AddComponent<Part>();
            part.SetParent(template.Transform);
            for (var j = 0; j < (i < 3 ? 4 : 3); j++)
            {
                var sub = SceneObject.CreateDetached("Sub" + j, rect: true);
                sub.AddComponent<Part>();
                sub.SetParent(part.Transform);
            }
        }
        stage = new SceneObject("Stage", rect: true).Transform;
        baseline = new DefaultObjectPool<NodeTree>(new DefaultPooledObjectPolicy<NodeTree>());
        for (var i = 0; i < 4; i++)
        {
            SpawnRecycle20Objects();
            ObjectPoolGetReturn();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public NodeTree ObjectPoolGetReturn()
    {
        var tree = baseline.Get();
        baseline.Return(tree);
        return tree;
    }

    [Benchmark]
    public SceneObject SpawnRecycle20Objects()
    {
        var copy = template.Spawn(stage, true)!;
        copy.Recycle();
        return copy;
    }
}
