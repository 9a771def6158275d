using System;
using System.Collections;
using System.Collections.Generic;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

// The model between the parser and the emitter holds strings and flags only, never symbols or syntax, so that two
// runs over an unchanged program compare equal and the generator serves the registry from its cache.
namespace Velkor.ContentGenerator;

/// <summary>An array compared by its items, which a record field of array type is not.</summary>
readonly struct EquatableArray<T>(T[]? items) : IEquatable<EquatableArray<T>>, IReadOnlyList<T> where T : IEquatable<T>
{
    public static readonly EquatableArray<T> Empty = new([]);

    readonly T[] items = items ?? [];

    public int Count => Items.Length;
    public T this[int index] => Items[index];
    T[] Items => items ?? [];

    public bool Equals(EquatableArray<T> other)
    {
        if (Items.Length != other.Items.Length) return false;
        for (var i = 0; i < Items.Length; i++)
            if (!EqualityComparer<T>.Default.Equals(Items[i], other.Items[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items) hash = unchecked(hash * 31 + (item?.GetHashCode() ?? 0));
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Items).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

static class EquatableArray
{
    public static EquatableArray<T> From<T>(List<T> list) where T : IEquatable<T> => new(list.ToArray());
}

/// <summary>Where a diagnostic points, kept as text so the model holds no syntax tree.</summary>
sealed record LocationInfo(string FilePath, TextSpan Span, LinePositionSpan LineSpan)
{
    public Location ToLocation() => Location.Create(FilePath, Span, LineSpan);

    public static LocationInfo? From(ISymbol symbol)
    {
        foreach (var location in symbol.Locations)
            if (location.IsInSource) return From(location);
        return null;
    }

    public static LocationInfo From(Location location) =>
        new(location.SourceTree?.FilePath ?? "", location.SourceSpan, location.GetLineSpan().Span);
}

sealed record DiagnosticInfo(string Id, LocationInfo? Location, EquatableArray<string> Arguments);

enum ListKind { None, Array, List }

/// <summary>
/// How a copy takes a field over. The <c>Param</c> kinds are fields of a generic base class from another assembly
/// whose type is one of its type parameters (or an array or list of one): the type argument decides at emission.
/// </summary>
enum CopyKind { Direct, Map, MapArray, MapList, Param, ArrayOfParam, ListOfParam }

/// <summary>
/// A designer-set member. In the model of a base class from another assembly the type texts are templates in which
/// <see cref="TypeText.Open"/> marks a type parameter, filled in with the derived type's arguments.
/// </summary>
sealed record MemberModel(
    string Name, bool IsField, string AccessorName, string? GetterName, string Type, string TypeDisplay, string Owner,
    bool Nameable, ListKind List, string? Element, LocationInfo? Location);

/// <summary>An instance field a copy takes over (templates as in <see cref="MemberModel"/>).</summary>
sealed record FieldModel(
    string Name, string DisplayName, string Type, string TypeDisplay, string Owner, bool Nameable, CopyKind Copy, int Parameter,
    LocationInfo? Location);

/// <summary>A type argument of a generic base class from another assembly, as the derived type supplies it.</summary>
sealed record TypeArgument(string Text, string Display, bool Nameable, bool IsValueType, bool IsEngineReference);

/// <summary>The first base class from another assembly: its definition and the arguments it is constructed with.</summary>
sealed record BaseReference(string Key, EquatableArray<TypeArgument> Arguments);

/// <summary>
/// What a base class from another assembly adds, read once from the references with private members in view:
/// frame hooks, designer-set members and copied fields of it and its own bases.
/// </summary>
sealed record BaseModel(string Key, int Hooks, bool HasDesignerSet, EquatableArray<MemberModel> Members, EquatableArray<FieldModel> Copied);

enum ContentKind { Component, Asset, Record, RecordIfBaseHasDesignerSet }

/// <summary>One content type of the assembly, as far as its own source shows it.</summary>
sealed record TypeModel(
    string FullName, string MetadataName, ContentKind Kind, bool VisibleConstructor, int Hooks, EquatableArray<MemberModel> Members,
    EquatableArray<FieldModel> Copied, BaseReference? ExternalBase, LocationInfo? Location)
{
    public bool IsComponent => Kind == ContentKind.Component;
}

/// <summary>
/// A declaration the parser looked at: the content type it is, if any, and what it found wrong either way.
/// </summary>
sealed record ParsedType(TypeModel? Type, EquatableArray<DiagnosticInfo> Diagnostics);

/// <summary>The assembly being compiled: the namespace of its registry, and whether it can have one.</summary>
sealed record AssemblyModel(string Namespace, bool HasEngine);
