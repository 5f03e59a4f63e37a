using System.Numerics;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E6;

internal static class NodeExtensions
{
    public static Node Also(this Node n, Action<Node> a) { a(n); return n; }
}
