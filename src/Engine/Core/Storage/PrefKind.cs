using System.Globalization;
using System.Text;

namespace Kestrel.Engine;

public enum PrefKind : byte { Int, Float, String }
