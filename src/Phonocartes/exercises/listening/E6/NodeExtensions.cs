/*
 * Runs a setup action on a node, then returns that node for chaining.
 */
using Platform;

namespace Phonocartes.Exercises.Listening.E6;

internal static class NodeExtensions
{
    public static Node Also(this Node n, Action<Node> a) { a(n); return n; }
}
