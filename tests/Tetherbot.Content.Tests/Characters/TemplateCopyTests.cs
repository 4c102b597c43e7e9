/*
 * Runs the reflection copier and the emitted one on the same source component and compares the
 * results field by field. One test fills a component made for the purpose and also checks chosen
 * values outright; the other walks the game's templates and those they link to. Both go through
 * AssertCopiesAgree, which makes the two copies, and AssertAgree, which recurses through
 * collections and nested records with the reflection copy as the yardstick.
 */
using System.Collections;
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Characters;

/// <summary>
/// A type copied again and again gets an emitted field copy; it must give each copy exactly what the copy one field at
/// a time through reflection gives, on the templates the game instantiates in play and on a component with every kind of field.
/// </summary>
public class TemplateCopyTests
{
    public enum Mood { Calm, Cross }

    /// <summary>
    /// A value type carrying an engine reference, so the copies must agree on the marker inside it
    /// as well as on the number.
    /// </summary>
    public struct Stride
    {
        public float length;
        public SceneObject? marker;
    }

    /// <summary>
    /// A plain class rather than an engine object, so a component holding one needs a nested copy
    /// with its own list.
    /// </summary>
    [Serializable]
    public sealed class Gait
    {
        public float pace;
        /// <summary>
        /// Ordinary code can set this only in a constructor, yet the copy must still arrive with
        /// the source's value.
        /// </summary>
        public readonly int legs;
        public List<Vector3> path = new();
        public Gait() { }
        public Gait(int legs) => this.legs = legs;
    }

    public abstract class Walker : Component
    {
        /// <summary>
        /// Private in a base class: reflection on the derived type does not list it, so a copier
        /// has to walk up the base types to reach it.
        /// </summary>
        private int steps;
        public int Steps { get => steps; set => steps = value; }
    }

    /// <summary>
    /// Holds the kinds of field the copiers must handle. A new kind needs a field here, a value in
    /// the test below and, if it is neither a value, a list nor a record, a case in AssertAgree.
    /// </summary>
    public sealed class EveryField : Walker
    {
        public int count;
        public float speed;
        public bool awake;
        public double clock;
        public long ticks;
        public byte shade;
        public Mood mood;
        public Vector3 at;
        public Quaternion turn;
        public Stride stride;
        public float? limit;
        public string label = "";
        public float[] weights = [];
        public string[] names = [];
        public SceneObject?[] links = [];
        public List<float> samples = new();
        public List<string> words = new();
        public List<SceneObject> friends = new();
        public Dictionary<string, int> scores = new();
        public Gait gait = new();
        public Gait? sameGait;
        public Material? paint;
        public SceneObject? target;
        public Action? call;
        public object? boxed;
        /// <summary>
        /// Left out of the copy: the source holds 99, but the copy must keep the 5 its own
        /// initialiser gave it.
        /// </summary>
        [NonSerialized] public int scratch = 5;
        /// <summary>
        /// The field is readonly and filled by the initialiser, and a copy must still not end up
        /// sharing the source's list.
        /// </summary>
        public readonly List<int> own = new();
        public void Ping() => count++;
    }

    [Fact]
    public void The_emitted_copy_gives_every_field_the_reflection_copy_gives()
    {
        using var f = new SceneFixture();
        var other = new SceneObject("other");
        var source = SceneObject.Template("source").AddComponent<EveryField>();
        source.Steps = 12;
        (source.count, source.speed, source.awake, source.clock, source.ticks, source.shade, source.mood) = (3, 2.5f, true, 7.25, 1L << 40, 200, Mood.Cross);
        (source.at, source.turn, source.limit, source.label) = (new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), 4.5f, "tag");
        source.stride = new Stride { length = 0.8f, marker = other };
        source.weights = [0.25f, 0.75f];
        source.names = ["a", "b"];
        source.links = [other, null];
        source.samples.AddRange([1f, 2f, 3f]);
        source.words.Add("word");
        source.friends.Add(other);
        source.scores["x"] = 9;
        source.gait = new Gait(4) { pace = 1.5f, path = { Vector3.UnitX, Vector3.UnitZ } };
        // One object in two fields must come out as one new object in both, not as two equal ones.
        source.sameGait = source.gait;
        source.paint = new Material("paint", Vector4.One);
        source.target = other;
        // The delegate's target is the source component itself, so the copies must agree on whom
        // it calls and not just on the method.
        source.call = source.Ping;
        source.boxed = 42;
        source.scratch = 99;

        var copies = AssertCopiesAgree(source);

        // Agreement alone would also hold if both copiers were wrong in the same way, so the
        // emitted copy is checked against known values too.
        var copied = (EveryField)copies.Compiled;
        Assert.Equal(12, copied.Steps);
        Assert.Equal(new Vector3(1, 2, 3), copied.at);
        Assert.Equal(5, copied.scratch);
        Assert.Same(copied.gait, copied.sameGait);
        Assert.Equal(4, copied.gait.legs);
        Assert.Equal([Vector3.UnitX, Vector3.UnitZ], copied.gait.path);
        Assert.NotSame(source.samples, copied.samples);
        Assert.NotSame(source.own, copied.own);
    }

    /// <summary>
    /// The theory gets only the names; a builder runs inside the test, once the scene fixture
    /// exists.
    /// </summary>
    public static TheoryData<string> TemplateNames() => new(TemplateTrees.Keys);

    private static readonly Dictionary<string, Func<SceneObject>> TemplateTrees = new()
    {
        ["pedestrian"] = () => PedestrianTemplate.Build(3),
        ["grunt"] = () => EnemyTemplate.Build(),
        ["commander"] = () => EnemyTemplate.Build(commander: true, commanderText: "Stop him"),
        ["hero"] = HeroTemplate.Build,
        ["web shot"] = () => WebShotTemplate.Build().gameObject,
        ["web joint"] = SwingRig.JointTemplate,
    };

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_component_of_a_template_the_game_instantiates_copies_alike_both_ways(string name)
    {
        using var f = new SceneFixture();
        // The list grows while the loop below walks it by index, so links are followed through
        // several templates. A foreach over it would throw on the first addition, and the Contains
        // check ends the walk when templates point at each other.
        var trees = new List<SceneObject> { TemplateTrees[name]() };
        // The templates a template points to (the hero's robot model, a fighter's dust, a shot's splat) are copied in play too.
        for (int i = 0; i < trees.Count; i++)
            foreach (var c in trees[i].GetComponentsInChildren<Component>(includeInactive: true))
                foreach (var field in Templates.ComponentCopier(c.GetType()).Fields)
                    if (field.GetValue(c) is EngineObject { } linked && Root(linked) is { IsTemplate: true } root && !trees.Contains(root)) trees.Add(root);

        // Keeps the test from passing when there was nothing to compare.
        int compared = 0;
        foreach (var tree in trees)
            foreach (var c in tree.GetComponentsInChildren<Component>(includeInactive: true))
            {
                // Transforms are neither compared nor counted, so a tree holding nothing else
                // fails the check at the end.
                if (c is Transform) continue;
                AssertCopiesAgree(c);
                compared++;
            }
        Assert.True(compared > 0);
    }

    /// <summary>
    /// An engine object that is neither a scene object nor a component belongs to no tree; its null
    /// fails the IsTemplate pattern in the caller.
    /// </summary>
    private static SceneObject? Root(EngineObject o) => o switch
    {
        SceneObject s => s.transform.root.gameObject,
        Component c => c.transform.root.gameObject,
        _ => null,
    };

    /// <summary>
    /// Both targets come from the parameterless constructor, so a field the copier leaves out holds
    /// the same starting value in each. The type must therefore have such a constructor.
    /// </summary>
    private static (object Reflected, object Compiled) AssertCopiesAgree(Component source)
    {
        var type = source.GetType();
        var copier = Templates.ComponentCopier(type);
        var reflected = Activator.CreateInstance(type)!;
        var compiled = Activator.CreateInstance(type)!;
        // Each copier gets a map of its own; with a shared one, the second could pick up objects
        // made by the first.
        copier.CopyByReflection(source, reflected, NewMap());
        copier.Compiled()(source, compiled, NewMap());
        AssertFieldsAgree(copier, source, reflected, compiled, type.Name);
        return (reflected, compiled);
    }

    /// <summary>
    /// Keyed by reference, so two equal but distinct objects keep separate entries.
    /// </summary>
    private static Dictionary<object, object> NewMap() => new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Looks only at the fields the copier lists; one it omits must be checked by the caller, as
    /// scratch is. The path grows with the recursion, for example EveryField.gait.path[1].
    /// </summary>
    private static void AssertFieldsAgree(FieldCopier copier, object source, object reflected, object compiled, string path)
    {
        foreach (var field in copier.Fields)
            AssertAgree(field.GetValue(source), field.GetValue(reflected), field.GetValue(compiled), $"{path}.{field.Name}");
    }

    /// <summary>Values equal; what the reflection copy shares with the template is shared; what it copied is copied alike.</summary>
    private static void AssertAgree(object? source, object? reflected, object? compiled, string path)
    {
        if (reflected is null)
        {
            Assert.True(compiled is null, $"{path}: null by reflection, {compiled} emitted");
            return;
        }
        Assert.True(compiled is not null, $"{path}: {reflected} by reflection, null emitted");
        Assert.True(reflected.GetType() == compiled!.GetType(), $"{path}: {reflected.GetType()} by reflection, {compiled.GetType()} emitted");
        // Must come before the reference checks: reading a value field through reflection boxes it
        // anew, so references would differ even for equal values.
        if (reflected is string || reflected.GetType().IsValueType)
        {
            Assert.True(Equals(reflected, compiled), $"{path}: {reflected} by reflection, {compiled} emitted");
            return;
        }
        // Sharing is judged by what the reflection copy did, so no list of shared types is needed
        // here.
        if (ReferenceEquals(reflected, source))
        {
            Assert.True(ReferenceEquals(compiled, source), $"{path}: shared by reflection, not emitted");
            return;
        }
        Assert.False(ReferenceEquals(compiled, source), $"{path}: copied by reflection, shared emitted");
        switch (reflected)
        {
            // Reached only when the delegate was not shared with the source; two delegate objects
            // are the same call if method and target match.
            case Delegate d:
                Assert.Equal(d.Method, ((Delegate)compiled).Method);
                Assert.Same(d.Target, ((Delegate)compiled).Target);
                break;
            // The source is looked up with the copy's key, so keys must survive copying unchanged.
            // A key missing from the emitted copy reads as null and is reported with its path.
            case IDictionary d:
                var cd = (IDictionary)compiled;
                Assert.Equal(d.Count, cd.Count);
                foreach (DictionaryEntry e in d) AssertAgree(((IDictionary)source!)[e.Key], e.Value, cd[e.Key], $"{path}[{e.Key}]");
                break;
            // Covers arrays as well as lists. Counts are compared first, so the index stays within
            // the emitted copy.
            case IList l:
                var cl = (IList)compiled;
                Assert.True(l.Count == cl.Count, $"{path}: {l.Count} items by reflection, {cl.Count} emitted");
                for (int i = 0; i < l.Count; i++) AssertAgree(((IList)source!)[i], l[i], cl[i], $"{path}[{i}]");
                break;
            default:
                // Any other class is compared as a record, field by field. Nothing remembers
                // visited objects, so copied records must not refer back to one another in a loop.
                AssertFieldsAgree(Templates.RecordCopier(reflected.GetType()), source!, reflected, compiled, path);
                break;
        }
    }
}
