using System.Linq.Expressions;
using System.Reflection;

namespace Lanefire.Game.Tests.Data;

/// <summary>
/// Changes a member of a table row that a test loaded for itself. Rows are init-only for the game; a test that
/// needs a variant of the shipped tables sets the member through its setter as the loader does.
/// </summary>
static class RowEdit
{
    public static void Set<TRow, TValue>(TRow row, Expression<Func<TRow, TValue>> member, TValue value) where TRow : class
    {
        var property = (PropertyInfo)((MemberExpression)member.Body).Member;
        property.SetValue(row, value);
    }
}
