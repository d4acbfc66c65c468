using System.Collections;
using System.Reflection;

namespace Tossworks.Engine;

/// <summary>Where a value read from content goes: a field of an object, or an element of an array or list.</summary>
internal readonly record struct Slot(object Owner, FieldInfo? Field, int Index)
{
    public void Set(object? value)
    {
        if (Field != null) Field.SetValue(Owner, value);
        else ((IList)Owner)[Index] = value;
    }
}
