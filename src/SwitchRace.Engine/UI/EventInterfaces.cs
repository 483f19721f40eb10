namespace SwitchRace.Engine;

/// <summary>Receives the pointer going down on it (or on a child that does not take it).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Receives the pointer coming up after going down on it.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Receives a press and release on the same object (not after a drag began elsewhere).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Receives the pointer entering its area.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>Receives the pointer leaving its area.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Receives the start of a drag (the pointer moved past the drag threshold while down).</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Receives every pointer move during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Receives the end of a drag (the pointer came up).</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
