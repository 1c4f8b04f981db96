/*
 * Names two ways to treat horizontally long text: wrap or overflow.
 */
namespace Kestrel.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
