/*
 * Checks that an object's active state combines its own flag with those of its ancestors, however
 * flags and parents change. Each case applies one action to a fresh five-object tree, then
 * compares a string showing which objects are active. The cases mix switching and moving in
 * different orders, so a state left stale by either would show up.
 */
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>Whether an object counts as active follows its own flag and every parent's, through flag and parent changes.</summary>
public sealed class ActiveHierarchyTests
{
    /// <summary>A rig "a/b/c" and a loose object "d" with a child "e".</summary>
    public sealed class Tree
    {
        public readonly GameObject A = new("a"), B = new("b"), C = new("c"), D = new("d"), E = new("e");

        public Tree()
        {
            // AddChild returns the child it was given, so the chained call puts c under b and not
            // beside it.
            A.AddChild(B).AddChild(C);
            D.AddChild(E);
        }

        /// <summary>
        /// Every object keeps its place in the string, with a dash when inactive: "a--de" means b
        /// and c are off.
        /// </summary>
        public string Active() =>
            string.Concat(new[] { A, B, C, D, E }.Select(o => o.ActiveInHierarchy ? o.Name : "-"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change to apply and the expected string.
    /// A moved object brings its children along: with a off, moving b under d gives "-bcde", since
    /// c follows b.
    /// </summary>
    public static TheoryData<string, Action<Tree>, string> Changes => new()
    {
        { "nothing switched off", _ => { }, "abcde" },
        { "the top switched off", t => t.A.SetActive(false), "---de" },
        { "the top off and on again", t => { t.A.SetActive(false); t.A.SetActive(true); }, "abcde" },
        { "a child off keeps its own flag when the top comes back", t =>
            { t.B.SetActive(false); t.A.SetActive(false); t.A.SetActive(true); }, "a--de" },
        { "switched off twice, on once", t => { t.A.SetActive(false); t.A.SetActive(false); t.A.SetActive(true); }, "abcde" },
        { "moved under an inactive parent", t => { t.B.SetActive(false); t.B.AddChild(t.D); }, "a----" },
        { "moved out of an inactive parent", t => { t.A.SetActive(false); t.C.SetParent(null); }, "--cde" },
        { "moved from an inactive parent to an active one", t => { t.A.SetActive(false); t.D.AddChild(t.B); }, "-bcde" },
        { "a child added below an inactive object", t => { t.D.SetActive(false); t.E.AddChild(t.A); }, "-----" },
        { "an inactive object moved under an active one stays inactive", t => { t.D.SetActive(false); t.C.AddChild(t.D); }, "abc--" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_object_is_active_only_while_it_and_all_its_parents_are(string change, Action<Tree> apply, string expected)
    {
        var tree = new Tree();
        apply(tree);
        Assert.True(expected == tree.Active(), $"{change}: expected {expected}, got {tree.Active()}");
    }
}
